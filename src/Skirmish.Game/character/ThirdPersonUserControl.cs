using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

/// <summary>
/// The controller of every character: local player, remote copy of another player, or bot, decided on
/// creation and never changed. Whatever drives a character (the local player's input, a bot's AI,
/// scripted hands) writes one <see cref="CharacterIntent"/> per frame through <see cref="driver"/>;
/// this component is the one consumer that turns it into locomotion, aiming, firing, dodging, melee,
/// perks and grenades. A remote copy has no driver and is left to the network. Behaviour lives in the
/// partial files beside this one.
/// </summary>
public sealed partial class ThirdPersonUserControl : Component
{
    /// <summary>The locomotion of the same object.</summary>
    public ThirdPersonCharacter? m_Character;
    /// <summary>The main camera (local player only).</summary>
    public Transform? m_Cam;
    /// <summary>Camera forward flattened to the ground, unit length.</summary>
    public Vector3 m_CamForward;
    /// <summary>Camera-relative move of the local player.</summary>
    public Vector3 m_Move;
    /// <summary>A jump waits for the next physics tick.</summary>
    public bool m_Jump;
    public Specifications? specs;
    /// <summary>Path follower; steers bots.</summary>
    public NavMeshAgent? agent;
    /// <summary>AI runner of the same object; its eyes are the players' aim origin too.</summary>
    public StateController? stateController;
    /// <summary>Turn by the camera's yaw at start.</summary>
    public Quaternion screenMovementSpace = Quaternion.Identity;
    /// <summary>Screen up on the ground.</summary>
    public Vector3 screenMovementForward = Vector3.UnitZ;
    /// <summary>Screen right on the ground.</summary>
    public Vector3 screenMovementRight = Vector3.UnitX;
    /// <summary>Layers the automatic aim searches.</summary>
    public LayerMask autoAimLayerMask;
    /// <summary>Aim at the chosen target rather than straight ahead.</summary>
    public bool useAutoAim = true;
    public Health? health;
    /// <summary>Where the gun is attached; the loadout parents the created gun here.</summary>
    public GameObject? weaponPoint;
    /// <summary>Height of the gun above the feet, units: the weapon point's (templates/characters.json), the feet without one.</summary>
    public float GunHeight => weaponPoint != null ? weaponPoint.Transform.LocalPosition.Y : 0f;
    /// <summary>Grenade mode: touches on the ground throw grenades.</summary>
    public bool throwAbilityActive;
    /// <summary>Weapon-perk mode: the right stick drives the perk instead of the gun.</summary>
    public bool weaponPerk;
    /// <summary>The weapon perk is being aimed this frame.</summary>
    public bool aimWeaponPerk;
    public GameManager? gameManager;
    /// <summary>The profile (local player only).</summary>
    public PlayerInfo? playerInfo;
    /// <summary>Child lights of the local player's character.</summary>
    public GameObject? flashLightWhite, flashLightRed;
    /// <summary>This character is a bot (room-owned or handed over), fixed on creation.</summary>
    public bool isBot;
    /// <summary>This character is the local player's own, fixed on creation.</summary>
    public bool isLocalPlayer;
    /// <summary>Template of the name-and-health widget every character gets.</summary>
    public string PlayerUiPrefab = "";
    /// <summary>Template of the in-world HUD of the local player.</summary>
    public string Player3DUiPrefab = "";
    /// <summary>Seconds until the next ping report.</summary>
    public float updateTimer;
    /// <summary>Bot position at the start of a stuck measurement.</summary>
    public Vector3 lastPosition;
    /// <summary>Seconds a bot has lagged behind its agent.</summary>
    public float stuckTimer;
    /// <summary>
    /// What drives this character. Left empty, the local player's gets the input of this world's devices
    /// and a bot's walks its agent's path; a bot's AI or scripted hands set their own. Read only where
    /// this client runs the character; a remote copy's is never asked.
    /// </summary>
    public ICharacterDriver? driver;
    /// <summary>The intent of the current frame, as the driver wrote it.</summary>
    public CharacterIntent intent;

    public const string PlayerLayerName = "PlayerLayer";
    public const string EnemyLayerName = "Enemy";
    public const string FlashLightWhiteName = "FlashLightWhite";
    public const string FlashLightRedName = "FlashLightRed";
    /// <summary>Logged when a HUD template is missing; the character works without that HUD.</summary>
    public const string MissingHudWarning = "<Color=Red><b>Missing</b></Color> PlayerUiPrefab reference on player Prefab.";
    /// <summary>Height above the touched ground at which a grenade is created, units.</summary>
    public const float GrenadeDropHeight = 3.5f;
    /// <summary>Seconds between ping reports.</summary>
    public const float PingPeriod = 1f;
}
