using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Content;

namespace Skirmish.Game.Character;

/// <summary>
/// The character and its HUD widgets as templates: the soldier every player and bot is made from, the
/// overhead widget, the in-world HUD, and the spawn place marker levels put down. Registers the combat
/// templates the soldier's loadout needs when they are not there yet.
/// </summary>
public static partial class CharacterTemplates
{
    /// <summary>The soldier of players and bots, created through the network by this name.</summary>
    public const string Player = "PlayerCharacter";
    public const string PlayerUi = "PlayerUI";
    public const string Player3DUi = "Player3DUI";
    /// <summary>A spawn place (templates/markers.json); levels set its side with the component's "owner".</summary>
    public const string SpawnPoint = "PlayerSpawnPoint";

    /// <summary>Capsule of a standing soldier, units.</summary>
    public const float CapsuleHeight = 1.9f, CapsuleRadius = 0.4f;
    /// <summary>Height of the gun and the eyes above the feet, units.</summary>
    public const float GunHeight = 1.3f, EyesHeight = 1.5f;

    public static void Register(World world)
    {
        if (!world.Templates.Contains(CombatTemplates.EffectsPool)) CombatTemplates.Register(world);
        var registry = world.Templates;
        registry.Register(Player, BuildSoldier);
        registry.Register(PlayerUi, BuildPlayerUi);
        registry.Register(Player3DUi, BuildHud3D);
    }

    private static GameObject BuildSoldier(World w)
    {
        var obj = new GameObject(w, Player) { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        obj.AddComponent<Animator>().Controller = CharacterAnimatorController.Shared;
        var figure = obj.AddComponent<Figure>();
        figure.Kind = FigureKinds.Humanoid;
        figure.Weapon = FigureWeapons.Rifle;
        figure.TeamColor = Rooms.SideColors.Blue;
        obj.AddComponent<CharacterLook>();
        var steps = obj.AddComponent<AudioSource>();
        steps.SpatialBlend = 1f;
        var agent = obj.AddComponent<NavMeshAgent>();
        // The locomotion moves the body; the agent only plans and says where to go.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Speed = 5f;
        agent.Radius = CapsuleRadius;
        agent.Height = CapsuleHeight;
        obj.AddComponent<NetworkView>();

        var eyes = new GameObject(w, "Eyes", obj.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, EyesHeight, 0f);
        var ai = obj.AddComponent<StateController>();
        ai.eyes = eyes.Transform;

        // Loadout before control, so the gun exists when the controller and its HUD start.
        CombatKit.Equip(obj);
        var legs = obj.AddComponent<ThirdPersonCharacter>();
        legs.m_GroundCheckDistance = 0.3f;
        legs.m_FootstepSounds = CombatTemplates.ClipFamily("footstep", 4);

        var control = obj.AddComponent<ThirdPersonUserControl>();
        control.PlayerUiPrefab = PlayerUi;
        control.Player3DUiPrefab = Player3DUi;
        var point = new GameObject(w, "WeaponPoint", obj.Transform);
        point.Transform.LocalPosition = new Vector3(0.25f, GunHeight, 0.2f);
        control.weaponPoint = point;
        FlashLight(obj, ThirdPersonUserControl.FlashLightWhiteName, new Color(1f, 0.96f, 0.86f), active: true);
        FlashLight(obj, ThirdPersonUserControl.FlashLightRedName, new Color(1f, 0.3f, 0.2f), active: false);

        obj.AddComponent<CharacterSync>();
        return obj;
    }

    /// <summary>A pool of light just ahead of the character; only the local player's are switched by mode.</summary>
    private static void FlashLight(GameObject character, string name, Color color, bool active)
    {
        var obj = new GameObject(character.World, name, character.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 1.6f, 2.5f);
        var light = obj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = 0.8f;
        light.Range = 6f;
        obj.SetActive(active);
    }
}
