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

    /// <summary>The soldier's body, collider, figure and lights (data/templates/characters.json).</summary>
    public const string SoldierBody = "SoldierBody";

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
        // The body and its numbers are data; the behaviour is added here in the order it must wake.
        var obj = w.Instantiate(SoldierBody);
        obj.Name = Player;
        obj.GetComponent<Animator>()!.Controller = CharacterAnimatorController.Shared;
        var ai = obj.AddComponent<StateController>();
        ai.eyes = obj.Transform.Find("Eyes");

        // Loadout before control, so the gun exists when the controller and its HUD start.
        CombatKit.Equip(obj);
        var legs = obj.AddComponent<ThirdPersonCharacter>();
        legs.m_GroundCheckDistance = 0.3f;
        legs.m_FootstepSounds = CombatTemplates.ClipFamily("footstep", 4);

        var control = obj.AddComponent<ThirdPersonUserControl>();
        control.PlayerUiPrefab = PlayerUi;
        control.Player3DUiPrefab = Player3DUi;
        control.weaponPoint = obj.Transform.Find("WeaponPoint")?.GameObject;

        obj.AddComponent<CharacterSync>();
        return obj;
    }
}
