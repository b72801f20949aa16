using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Net;
using Skirmish.Game.Content;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    private sealed class LocalPlayerSlot
    {
        public GameObject? Character;
    }

    private NetworkView? view;
    private Rigidbody? body;

    /// <summary>
    /// The local player's character in the world being ticked, or null: read by the team-match spawn,
    /// the waiting-players message and the grenade and melee blast as their attacker.
    /// </summary>
    public static GameObject? LocalPlayerInstance
    {
        get
        {
            var c = World.CurrentOrNull?.Singletons.Get<LocalPlayerSlot>()?.Character;
            return c == null || c.IsDestroyed || c.IsDestroyPending ? null : c;
        }
        set
        {
            var world = World.CurrentOrNull;
            if (world == null) return;
            var slot = world.Singletons.Get<LocalPlayerSlot>();
            if (slot == null) world.Singletons.Set(slot = new LocalPlayerSlot());
            slot.Character = value;
        }
    }

    /// <summary>A remote copy of another player's character: neither local nor a bot.</summary>
    public bool IsRemoteCopy => !isLocalPlayer && !isBot;

    /// <summary>Whether this client runs the character now (its view is ours, or it has none).</summary>
    private bool OwnedHere => view == null || view.IsMine;

    protected override void Awake()
    {
        autoAimLayerMask = new LayerMask((1 << GameLayers.PlayerLayer) | (1 << GameLayers.Enemy));
        view = GetComponent<NetworkView>();
        // A character without a view is set up by whoever built it.
        if (view == null) return;
        isBot = false;
        isLocalPlayer = false;
        stateController = GetComponent<StateController>();
        if (view.CreatorActorNr != 0 && !view.OwnershipWasTransferred)
        {
            if (!view.IsMine) return; // a remote copy: the network moves it
            isLocalPlayer = true;
            LocalPlayerInstance = GameObject;
            flashLightWhite = Transform.Find(FlashLightWhiteName)?.GameObject;
            flashLightRed = Transform.Find(FlashLightRedName)?.GameObject;
            return;
        }
        isBot = true;
        var bots = BotRegistry.Of(World);
        if (bots != null)
        {
            if (!bots.existsBots.Contains(GameObject)) bots.existsBots.Add(GameObject);
            if (stateController != null) bots.PickInitialState(stateController);
        }
        // A new master client may take the bot over when this one leaves.
        if (view.viewID != 0 && NetworkSession.Current is { } session && session.Client.InRoom)
            session.Client.SetOwnershipOption(view.viewID, OwnershipOption.Takeover);
    }

    protected override void Start()
    {
        specs = GetComponent<Specifications>();
        agent = GetComponent<NavMeshAgent>();
        stateController = GetComponent<StateController>();
        health = GetComponent<Health>();
        m_Character = GetComponent<ThirdPersonCharacter>();
        body = GetComponent<Rigidbody>();
        gameManager = GameManager.singleton;
        updateTimer = 0f;
        stuckTimer = 0f;
        throwAbilityActive = false;
        weaponPerk = false;
        lastPosition = Transform.Position;

        if (IsRemoteCopy)
        {
            if (m_Character != null) World.Destroy(m_Character);
            m_Character = null;
            if (body != null) body.IsKinematic = true;
        }
        else if (isLocalPlayer)
        {
            StartLocalPlayer();
        }
        CreateHud(PlayerUiPrefab);
    }

    private void StartLocalPlayer()
    {
        var cam = Camera.MainOf(World);
        if (cam != null)
        {
            m_Cam = cam.Transform;
            cam.GetComponent<SmoothFollow>()?.SetTarget(GameObject);
        }
        else
        {
            World.Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        }
        gameManager?.SetupPlayer(GameObject);
        float yaw = m_Cam != null ? Engine.Maths.Rotation.ToEuler(m_Cam.Rotation).Y : 0f;
        screenMovementSpace = Engine.Maths.Rotation.Euler(0f, yaw, 0f);
        screenMovementForward = Vector3.Transform(Vector3.UnitZ, screenMovementSpace);
        screenMovementRight = Vector3.Transform(Vector3.UnitX, screenMovementSpace);
        CreateHud(Player3DUiPrefab);
        playerInfo = PlayerInfo.singleton;
    }

    /// <summary>Creates a HUD widget from its template and binds it to this character.</summary>
    private void CreateHud(string template)
    {
        if (string.IsNullOrEmpty(template) || !World.Templates.Contains(template))
        {
            World.Log.Warning(MissingHudWarning);
            return;
        }
        var hud = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        hud.SendMessage("SetTarget", this);
    }

    protected override void OnDestroy()
    {
        if (isLocalPlayer && World.Singletons.Get<LocalPlayerSlot>() is { } slot && slot.Character == GameObject) slot.Character = null;
        if (isBot) BotRegistry.Of(World)?.existsBots.Remove(GameObject);
    }
}
