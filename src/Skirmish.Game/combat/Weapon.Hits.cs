using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Weapon
{
    /// <summary>Height above a target where its damage number appears, in units.</summary>
    public const float NumberHeight = 2.5f;

    /// <summary>Owner: decides whether what the ray hit may be hurt (sides, self-hits) and hurts it.</summary>
    private void ResolveHit(GameObject target)
    {
        if (target.CompareTag(Combatants.PlayerTag))
        {
            if (MayHurtCharacter(target)) Damage(target);
        }
        else if (target.CompareTag(Combatants.EnemyTag) || target.CompareTag(Combatants.RadioTowerTag))
        {
            // Monsters and towers apply their owner rules in Damage.
            Damage(target);
        }
    }

    private bool MayHurtCharacter(GameObject target)
    {
        bool targetIsBot = Combatants.IsBot(target);
        if (!ownerIsBot)
        {
            var localTeam = Combatants.LocalTeam;
            if (targetIsBot) return Combatants.TeamOf(target) != localTeam;
            var view = target.GetComponent<NetworkView>();
            if (view == null || view.IsMine) return false; // one's own character
            return view.Owner.GetTeam() != localTeam;
        }
        var shooterTeam = Combatants.ShooterTeam(owner);
        if (targetIsBot) return Combatants.TeamOf(target) != shooterTeam;
        // A bot's hits on human players are dropped one time in seven.
        if (World.Random.Range(0, 7) == 0) return false;
        return Combatants.TeamOf(target) != shooterTeam;
    }

    /// <summary>Owner: sends the damage to a permitted target and floats the number for the local player.</summary>
    private void Damage(GameObject target)
    {
        int d = damage + World.Random.Range(-2, 3);
        // Out of ammunition the gun still fires, at half damage.
        if (playerInfo != null && playerInfo.Ammo == 0) d /= 2;
        int ownerId = ownerView?.viewID ?? 0;
        var shooterTeam = Combatants.ShooterTeam(owner);

        var health = target.GetComponent<Health>();
        if (health != null)
        {
            health.GetComponent<NetworkView>()?.RPC(nameof(Health.TakeDamage), RpcTarget.All, d, ownerId);
            CountHit();
        }
        var monster = target.GetComponent<IMonsterTarget>();
        if (monster != null && (!Combatants.InTeamMatch || monster.CaptureOwner != shooterTeam))
        {
            target.GetComponent<NetworkView>()?.RPC(nameof(IMonsterTarget.TakeDamage), RpcTarget.All, d);
            CountHit();
        }
        var tower = target.GetComponent<ITowerTarget>();
        if (tower != null && tower.Owner != shooterTeam)
        {
            target.GetComponent<NetworkView>()?.RPC(nameof(ITowerTarget.TakeDamage), RpcTarget.All, d, ownerId);
            CountHit();
        }
        if (Combatants.IsLocalPlayer(owner)) FloatNumber(target, d);
    }

    private void CountHit()
    {
        playerInfo?.CountHit();
    }

    private void FloatNumber(GameObject target, int d)
    {
        var number = EffectsHelper.singleton?.CreateDmgObject(target.Transform.Position + Vector3.UnitY * NumberHeight);
        if (number == null) return;
        var holder = number.GetComponent<dmgObj>();
        var text = holder?.text;
        if (text != null)
        {
            text.Text = DamageText(d);
            text.Color = d > damage ? Color.Red : d < damage ? Color.White : holder!.TemplateColor;
        }
        var random = World.Random;
        number.GetComponent<Rigidbody>()?.AddForce(new Vector3(random.Range(-100, 100), 100f, random.Range(-100, 100)));
    }

    /// <summary>The number in decimal, from a table for the usual range, so a hit formats no string.</summary>
    public static string DamageText(int d) => Platform.NumberTexts.Of(d);
}
