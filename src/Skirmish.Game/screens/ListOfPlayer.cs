using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Screens;

/// <summary>
/// One team's list on the scoreboard, rebuilt from scratch every <see cref="updateSpeed"/> seconds:
/// the team's players in the room's order (the local player's row highlighted), then its bots in the
/// bot registry's order. Players' numbers come from their properties, bots' from their AI controllers.
/// </summary>
public sealed class ListOfPlayer : Component
{
    /// <summary>The side listed.</summary>
    public Team team;
    /// <summary>Row background of other players and of bots.</summary>
    public Color rowColor = new(0.14f, 0.17f, 0.23f, 0.8f);
    /// <summary>Template of one row: a <see cref="PlayerRow_StatsMenu"/> with a background image.</summary>
    public string playerRowPrefab = "PlayerRow_StatsMenu";
    /// <summary>Seconds between rebuilds.</summary>
    public float updateSpeed = 1f;
    /// <summary>Seconds left to the next rebuild; the first comes on the first tick.</summary>
    public float timer;
    /// <summary>The rows shown now.</summary>
    public List<GameObject> listOfPlayers = new();
    /// <summary>Row background of the local player.</summary>
    public Color localRowColor = LocalRowColor;

    public static readonly Color LocalRowColor = new(0.45f, 0.9f, 0.45f, 0.55f);

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private bool started;

    protected override void Start()
    {
        timer = 0f;
        localRowColor = LocalRowColor;
        started = true;
    }

    /// <summary>A scoreboard opened again shows fresh rows at once, not the ones of its last opening.</summary>
    protected override void OnEnable()
    {
        if (!started) return;
        Rebuild();
        timer = updateSpeed;
    }

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        Rebuild();
        timer = updateSpeed;
    }

    /// <summary>Replaces every row with fresh ones.</summary>
    public void Rebuild()
    {
        foreach (var row in listOfPlayers)
            if (row != null && !row.IsDestroyed) World.Destroy(row);
        listOfPlayers.Clear();
        if (!World.Templates.Contains(playerRowPrefab))
        {
            World.Log.Warning($"ListOfPlayer: no row template '{playerRowPrefab}'");
            return;
        }
        foreach (var player in TeamLists.Of(team))
        {
            var row = AddRow(player.IsLocal ? localRowColor : rowColor);
            if (row == null) continue;
            Fill(row, Number(player, "Ping"), player.IsAway ? AwayName(player) : player.NickName, Number(player, "Kills"), Number(player, "Helps"),
                Number(player, "Deaths"), player.GetScore().ToString(Inv));
        }
        var bots = BotRegistry.Of(World)?.existsBots;
        if (bots == null) return;
        foreach (var bot in bots)
        {
            if (Combatants.IsGone(bot) || bot.GetComponent<IBotIdentity>() is not { } identity || identity.team != team) continue;
            var row = AddRow(rowColor);
            if (row == null) continue;
            Fill(row, BotPing(bot).ToString(Inv), identity.nickName, identity.kills.ToString(Inv), identity.helps.ToString(Inv),
                identity.deaths.ToString(Inv), identity.score.ToString(Inv));
        }
    }

    private PlayerRow_StatsMenu? AddRow(Color background)
    {
        var obj = World.Instantiate(playerRowPrefab, Transform.Position, Transform.Rotation, Transform);
        listOfPlayers.Add(obj);
        var image = obj.GetComponent<Image>();
        if (image != null) image.Color = background;
        return obj.GetComponent<PlayerRow_StatsMenu>();
    }

    private static void Fill(PlayerRow_StatsMenu row, string ping, string nickname, string kills, string helps, string deaths, string score)
    {
        if (row.ping != null) row.ping.Value = ping;
        if (row.nickname != null) row.nickname.Value = nickname;
        if (row.kills != null) row.kills.Value = kills;
        if (row.helps != null) row.helps.Value = helps;
        if (row.deaths != null) row.deaths.Value = deaths;
        if (row.score != null) row.score.Value = score;
    }

    /// <summary>A player whose connection was lost keeps its row while its seat waits, marked until it is back or gone.</summary>
    private static string AwayName(NetPlayer player) =>
        player.NickName + " (" + Words.Get("word_away", "away") + ")";

    private static string Number(NetPlayer player, string key) => player.GetOtherProperties(key).ToString(Inv);

    /// <summary>The simulated ping a bot shows, milliseconds.</summary>
    private static int BotPing(GameObject bot) => bot.GetComponent<AI.StateController>()?.fakePING ?? 0;
}
