using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    /// <summary>Centre of the auto-aim box ahead of the eyes, units.</summary>
    public const float AimBoxAhead = 6f;
    /// <summary>Half-extents of the auto-aim box: sideways, up, forward, units.</summary>
    public static readonly Vector3 AimBoxHalfExtents = new(3f, 10f, 5.5f);

    private readonly Collider[] aimBuffer = new Collider[32];
    private IAimedPerk? aimedPerk;
    /// <summary>The intent held the trigger last frame.</summary>
    private bool triggerHeld;
    private GameObject? aimedPerkObject;

    /// <summary>Every frame tick while alive: aims and fires the gun, or drives the weapon perk, as the intent holds the trigger.</summary>
    public void Fire()
    {
        bool trigger = intent.Fire;
        var weapon = specs?.CurrentWeaponComponent;
        if (trigger && !weaponPerk && weapon != null)
        {
            weapon.Fire(true, AimDirection());
            triggerHeld = true;
        }
        else if (isLocalPlayer || triggerHeld)
        {
            // The local player's gun is told to stop every frame; another driver's only once it lets
            // go, so an AI that works its gun itself is not overruled.
            weapon?.Fire(false, Vector3.Zero);
            triggerHeld = false;
        }
        DriveWeaponPerk(trigger);
    }

    /// <summary>
    /// The local player's shot goes at the first enemy in the search box, or straight ahead; any other
    /// driver's along its own aim (its AI picks the target), or straight ahead without one.
    /// </summary>
    private Vector3 AimDirection()
    {
        if (!isLocalPlayer) return intent.Aim != Vector3.Zero ? intent.Aim : Transform.Forward;
        var target = FindAimTarget();
        return useAutoAim && target != null ? target.Transform.Position - Transform.Position : Transform.Forward;
    }

    private void DriveWeaponPerk(bool stick)
    {
        var perk = specs?.currentWeaponPerk;
        if (stick && weaponPerk)
        {
            aimWeaponPerk = true;
            if (specs!.weaponPerkCharge > 0f)
            {
                if (perk != null && !perk.ActiveSelf) SendUseWeaponPerk(true);
                AimedPerk(perk)?.SetDirection(Transform.Forward);
                specs.DecreaseWeaponPerkCharge(specs.Numbers.weaponPerkBurnRate * World.Time.DeltaTime);
            }
            else if (perk != null && perk.ActiveSelf)
            {
                weaponPerk = false;
                SendUseWeaponPerk(false);
            }
            return;
        }
        aimWeaponPerk = false;
        if (perk != null && perk.ActiveSelf) SendUseWeaponPerk(false);
    }

    private IAimedPerk? AimedPerk(GameObject? perk)
    {
        if (!ReferenceEquals(perk, aimedPerkObject))
        {
            aimedPerkObject = perk;
            aimedPerk = perk?.GetComponent<IAimedPerk>();
        }
        return aimedPerk;
    }

    /// <summary>The first enemy in the box ahead, in the order the physics query returns them; null when none.</summary>
    public GameObject? FindAimTarget()
    {
        var eyes = stateController?.eyes ?? Transform;
        var forward = Transform.Forward;
        var center = eyes.Position + forward * AimBoxAhead;
        int n = World.Physics.OverlapBoxNonAlloc(center, AimBoxHalfExtents, aimBuffer, Transform.Rotation, autoAimLayerMask);
        var localSide = Combatants.LocalTeam;
        for (int i = 0; i < n; i++)
        {
            var c = aimBuffer[i];
            aimBuffer[i] = null!;
            var obj = c.AttachedRigidbody?.GameObject ?? c.GameObject;
            if (obj == GameObject || !IsTarget(obj, localSide)) continue;
            for (int j = i + 1; j < n; j++) aimBuffer[j] = null!;
            return obj;
        }
        return null;
    }

    /// <summary>The side rules of automatic aiming: enemies of the local player's side only.</summary>
    public static bool IsTarget(GameObject obj, Team localSide)
    {
        if (obj.CompareTag(Combatants.PlayerTag)) return Combatants.TeamOf(obj) != localSide;
        if (obj.CompareTag(Combatants.EnemyTag))
        {
            if (!Combatants.InTeamMatch) return true;
            var monster = obj.GetComponent<IMonsterTarget>();
            return monster == null || monster.CaptureOwner != localSide;
        }
        if (obj.CompareTag(Combatants.RadioTowerTag))
        {
            var tower = obj.GetComponent<ITowerTarget>();
            return tower != null && tower.Owner != localSide;
        }
        return false;
    }
}
