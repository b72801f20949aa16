using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.AI;

/// <summary>
/// The monster capture point, the black hole. Closed for a set time (counted while a player is on a
/// side), it opens with nobody in control; the characters standing in it push the shared bar to their
/// side's end, and the side that reaches it holds the monsters until the point opens again. Its state is
/// the master client's and streams to everyone.
/// </summary>
public sealed partial class MonsterOwner : Component, ICapturePoint, IStreamSync
{
    /// <summary>Bar moved per second by one character.</summary>
    public float RatePerSecond = 10f;

    /// <summary>Seconds the point stays closed after a capture (and at the start).</summary>
    public float timeBetweenCaptures = 60f;
    /// <summary>Template of the floating capture bar.</summary>
    public string ownerLineUI = "";
    /// <summary>Side holding the monsters; none while nobody does.</summary>
    public Team owner;
    /// <summary>Capture bar, −100 (red end) to +100 (blue end); not clamped.</summary>
    public float ownerLine;
    /// <summary>Seconds until the point opens.</summary>
    public float timeToActivate;
    /// <summary>The point is open.</summary>
    public bool isAvailableToCapture;

    private NetworkView? view;

    private bool IsMaster => view == null || view.IsMine;

    public Team GetOwner() => owner;

    public bool IsAvailableToCapture() => isAvailableToCapture;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        Singleton<ICapturePoint>.Set(this);
    }

    protected override void OnDestroy() => Singleton<ICapturePoint>.Clear(this);

    protected override void Start()
    {
        if (IsMaster)
        {
            owner = Team.none;
            ownerLine = 0f;
            isAvailableToCapture = false;
            timeToActivate = timeBetweenCaptures;
        }
        if (!string.IsNullOrEmpty(ownerLineUI) && World.Templates.Contains(ownerLineUI))
            World.Instantiate(ownerLineUI).SendMessage(nameof(OwnerLineBar.SetTarget), GameObject);
        else
            World.Log.Warning("<Color=Red><b>Missing</b></Color> PlayerUiPrefab reference on player Prefab.");
        FindMessagePanel();
    }

    protected override void Update()
    {
        if (!IsMaster || isAvailableToCapture || !PlayerOnASide()) return;
        timeToActivate -= World.Time.DeltaTime;
        if (timeToActivate >= 0f) return;
        isAvailableToCapture = true;
        timeToActivate = timeBetweenCaptures;
        Announce(OpenTitle, OpenMessage, 0);
        owner = Team.none;
        ownerLine = 0f;
    }

    /// <summary>Whether a human player is on a side; bots alone never open the point.</summary>
    private static bool PlayerOnASide()
    {
        var players = Network.PlayerList;
        if (players.Count == 0) return !Network.InRoom && Network.LocalPlayer is null;
        for (int i = 0; i < players.Count; i++)
            if (players[i].GetTeam() is Team.blue or Team.red) return true;
        return false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsMaster || !isAvailableToCapture) return;
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!obj.CompareTag(Combatants.PlayerTag)) return;
        float step = RatePerSecond * World.Time.FixedDeltaTime;
        switch (Combatants.TeamOf(obj))
        {
            case Team.red:
                if (ownerLine <= -100f) Capture(Team.red);
                else ownerLine -= step;
                break;
            case Team.blue:
                if (ownerLine < 100f) ownerLine += step;
                else Capture(Team.blue);
                break;
        }
    }

    private void Capture(Team side)
    {
        owner = side;
        isAvailableToCapture = false;
        Announce(CapturedTitle, TeamColors.SideName(side), side == Team.red ? 1 : 2);
    }

    private void Announce(string title, string msg, int team)
    {
        if (view != null && view.viewID != 0) view.RPC(nameof(ShowMessage), RpcTarget.All, title, msg, team);
        else ShowMessage(title, msg, team, default);
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write((byte)owner);
        stream.Write(ownerLine);
        stream.Write(timeToActivate);
        stream.Write(isAvailableToCapture);
    }

    public void OnStreamRead(StreamReader stream)
    {
        byte side = stream.ReadByte();
        float line = stream.ReadFloat(), toOpen = stream.ReadFloat();
        bool open = stream.ReadBool();
        if (stream.Failed || !float.IsFinite(line) || !float.IsFinite(toOpen) || side > (byte)Team.blue) return;
        owner = (Team)side;
        ownerLine = line;
        timeToActivate = toOpen;
        isAvailableToCapture = open;
    }
}
