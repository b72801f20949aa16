using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Modes;

/// <summary>
/// The team match's round clock. The master client runs it, streams it and publishes when the round
/// ends (<see cref="RoundEndsAtKey"/>); every client ends the match from its own copy. It holds while nobody is in a team, announces the start, closes the room late in
/// the round and warns before the end (the balance's closeRoomAt and warnAt, 30 and 7 s). Shows the time left as minutes and seconds.
/// </summary>
public sealed partial class Timer : Component, IStreamSync
{
    /// <summary>Text of the start announcement.</summary>
    public const string RoundStartsText = "ROUND STARTS";
    /// <summary>Text of the end warning.</summary>
    public const string RoundEndsText = "Round ends in";

    /// <summary>Seconds left in the round; starts at the mode's round time.</summary>
    public float time;
    /// <summary>The level's mode component; found at start when not set.</summary>
    public PVPGameMode? pvpGM;
    /// <summary>The end warning was shown on this client.</summary>
    public bool roundEnds;
    /// <summary>The match was ended on this client.</summary>
    public bool roundEnd;
    /// <summary>The clock was held because no team had anyone in it.</summary>
    public bool afterPause;
    /// <summary>What is hidden outside the team match: the clock with its scores; this object when not set.</summary>
    public GameObject? hud;

    private Text? text;
    private NetworkView? view;
    /// <summary>A value from the master arrived before the first tick: a late joiner keeps it.</summary>
    private bool received;
    /// <summary>Whole seconds last shown, so the text changes once a second.</summary>
    private int shownSeconds = int.MinValue;
    /// <summary>Most seconds of clock texts made ahead; a longer clock builds its texts as it goes.</summary>
    private const int MaxPreparedSeconds = 2 * 60 * 60;
    /// <summary>The clock's texts by whole second, made when the round is set up, so a running clock builds no strings.</summary>
    private string[] clockTexts = [];
    /// <summary>The balance's timings, read at start so a running clock looks nothing up.</summary>
    private MatchBalance balance = MatchBalance.Fallback;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        view = GetComponent<NetworkView>();
    }

    protected override void Start()
    {
        balance = MatchBalance.Of(World);
        pvpGM ??= Singleton<PVPGameMode>.Get() ?? World.FindObjectOfType<PVPGameMode>(includeInactive: true);
        if (pvpGM == null)
        {
            // Not a team match (wave survival carries the same HUD): no clock to run or show.
            (hud ?? GameObject).SetActive(false);
            return;
        }
        WireMode(pvpGM);
        if (!received) time = RoundLength();
        PrepareClockTexts(MathF.Max(time, RoundLength()));
        roundEnds = false;
        roundEnd = false;
        afterPause = false;
    }

    protected override void Update()
    {
        if (pvpGM == null) return;
        bool master = Network.IsMasterClient;
        if (master && !ranClock) TakeOverClock();
        ranClock = master;
        if (master) PublishEnd(RunClock(World.Time.DeltaTime));
        else RunCopy(World.Time.DeltaTime);

        if (time < 0f && !roundEnd)
        {
            roundEnd = true;
            // A client that arrives after the end must not be warned about it afterwards.
            roundEnds = true;
            EndMatch();
        }
        else if (time <= balance.warnAt && !roundEnds)
        {
            roundEnds = true;
            Announce(RoundEndsText, time);
        }
        ShowTime();
    }

    /// <summary>
    /// The master client's step: close the room late in the round, hold while the teams are empty. False
    /// when the clock holds.
    /// </summary>
    private bool RunClock(float dt)
    {
        if (time < balance.closeRoomAt)
        {
            var client = NetworkSession.Current?.Client;
            if (client != null && !client.OfflineMode && client.Room is { IsOpen: true }) client.SetRoomOpen(false);
            if (time >= 0f) time -= dt;
            return true;
        }
        if (TeamLists.Count(Team.blue) > 0 || TeamLists.Count(Team.red) > 0 || BotRegistry.Of(World)?.existsBots.Count > 0)
        {
            time -= dt;
            if (afterPause)
            {
                afterPause = false;
                view?.RPC(nameof(RoundStart), Net.RpcTarget.All);
            }
            return true;
        }
        afterPause = true;
        return false;
    }

    /// <summary>Sent by the master client to everyone when the held clock starts.</summary>
    [RemoteCall]
    public void RoundStart(RemoteCallInfo info)
    {
        if (!Combat.Combatants.SentByController(view, info)) return;
        Announce(RoundStartsText, balance.roundStartsSeconds);
    }

    private void ShowTime()
    {
        if (text == null) return;
        int whole = WholeSeconds(time);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        text.Value = whole < clockTexts.Length ? clockTexts[whole] : FormatClock(whole);
    }

    private void PrepareClockTexts(float longest)
    {
        int count = Math.Min(WholeSeconds(longest), MaxPreparedSeconds) + 1;
        if (count <= clockTexts.Length) return;
        clockTexts = new string[count];
        for (int i = 0; i < count; i++) clockTexts[i] = FormatClock(i);
    }

    /// <summary>Whole seconds left, truncated toward zero and never below 0.</summary>
    public static int WholeSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? (int)seconds : 0;

    /// <summary>Minutes and seconds of the clock: 125.7 shows "2:05", 59.9 "0:59", -0.01 "0:00".</summary>
    public static string FormatClock(float seconds) => FormatClock(WholeSeconds(seconds));

    private static string FormatClock(int whole)
    {
        int m = whole / 60, s = whole % 60;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return m.ToString(inv) + (s < 10 ? ":0" : ":") + s.ToString(inv);
    }

    public void OnStreamWrite(Net.StreamWriter stream) => stream.Write(time);

    public void OnStreamRead(Net.StreamReader stream)
    {
        float value = stream.ReadFloat();
        if (stream.Failed || !float.IsFinite(value)) return;
        time = value;
        received = true;
    }
}
