using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using RoundTimer = Skirmish.Game.Modes.Timer;

namespace Skirmish.Game.Content;

/// <summary>
/// The match's flow on screen: the round clock with both team scores, the countdown message, the
/// waiting message, the scoreboard with its button, and the end-of-match panel; and the menu's K/D panel.
/// Object names below are the paths a level uses to reach them ("Match/UI/GameOverPanel"); a mode
/// whose level names no countdown or end panel gets these from the clock at start.
/// </summary>
public static class MatchFlowTemplates
{
    public const string ScoreBarName = "ScoreBar";
    public const string TimerName = "RoundTimer";
    public const string TimerMessagePanelName = "TimerMessagePanel";
    public const string WaitingPanelName = "WaitingPlayersPanel";
    public const string StatsPanelName = "StatsPanel";
    public const string StatsButtonName = "StatsButton";
    public const string GameOverPanelName = "GameOverPanel";
    public const string KDPanelName = "KDPanel";
    /// <summary>Template of one scoreboard row.</summary>
    public const string RowTemplate = "PlayerRow_StatsMenu";

    private static readonly Color Blue = Ui.Colors.Accent, Red = Ui.Colors.AccentRed;
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);

    /// <summary>Registers the scoreboard row template (done by <see cref="AddTo"/> when missing).</summary>
    public static void Register(TemplateRegistry registry)
    {
        if (!registry.Contains(RowTemplate)) registry.Register(RowTemplate, BuildRow);
    }

    /// <summary>Adds the clock, the messages, the scoreboard and the end-of-match panel under the match HUD canvas.</summary>
    public static void AddTo(GameObject matchCanvas)
    {
        Register(matchCanvas.World.Templates);
        var message = TimerMessagePanel(matchCanvas);
        var timer = ScoreBar(matchCanvas);
        WaitingPanel(matchCanvas);
        var stats = StatsPanel(matchCanvas);
        StatsButtonWidget(matchCanvas, stats);
        timer.timerMessagePanel = message;
        timer.gameOverPanel = GameOverPanel(matchCanvas);
    }

    /// <summary>Adds the lifetime kill/death panel to the menu's profile corner.</summary>
    public static void AddToMenu(GameObject menuCanvas)
    {
        var panel = Ui.Panel(menuCanvas, KDPanelName, Ui.TopLeft, new Vector2(24f, 24f), new Vector2(330f, 124f), Ui.Colors.Panel).GameObject;
        var kd = panel.AddComponent<KDPanel>();
        var back = Ui.Panel(panel, "GaugeBack", Ui.Left, new Vector2(14f, 0f), new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.12f));
        back.Shape = ImageShape.Ring;
        back.RingThickness = 0.18f;
        var gauge = Ui.Panel(panel, "Gauge", Ui.Left, new Vector2(14f, 0f), new Vector2(100f, 100f), new Color(0.35f, 0.85f, 0.45f));
        gauge.Shape = ImageShape.Ring;
        gauge.RingThickness = 0.18f;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 0.5f;
        kd.kdImage = gauge;
        kd.kdText = Ui.Label(panel, "KD", "", 19f, Ui.Left, new Vector2(14f, 0f), new Vector2(100f, 60f), bold: true);
        // Words and numbers share font and line spacing, so their lines meet whatever the font.
        kd.statLabels = Ui.Label(panel, "StatLabels", "", 24f, Ui.Left, new Vector2(132f, 0f), new Vector2(120f, 90f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        kd.statLabels.LineSpacing = 1.4f;
        kd.statText = Ui.Label(panel, "Stats", "", 24f, Ui.Right, new Vector2(-18f, 0f), new Vector2(80f, 90f), TextAnchor.MiddleRight, bold: true);
        kd.statText.LineSpacing = 1.4f;
    }

    private static TimerMessage TimerMessagePanel(GameObject canvas)
    {
        // Under the round clock, clear of the character in the middle of the view.
        var panel = Ui.Panel(canvas, TimerMessagePanelName, Ui.Top, new Vector2(0f, 92f), new Vector2(440f, 116f), Ui.Colors.Panel).GameObject;
        Character.OverheadKeepOut.HidingUnder(panel);
        Ui.Label(panel, TimerMessage.TitleName, "", 26f, Ui.Top, new Vector2(0f, 8f), new Vector2(420f, 38f), bold: true);
        var count = Ui.Label(panel, "Count", "", 50f, Ui.Bottom, new Vector2(0f, -6f), new Vector2(420f, 66f), color: new Color(1f, 0.85f, 0.3f), bold: true);
        count.GameObject.AddComponent<Outline>().Color = Shadow;
        var audio = panel.AddComponent<AudioSource>();
        audio.Clip = AudioClipLibrary.Get("ui_message");
        var message = panel.AddComponent<TimerMessage>();
        message.timerText = count;
        message.audioSource = audio;
        panel.SetActive(false);
        return message;
    }

    /// <summary>Blue score, clock, red score across the top, with the objectives' pieces; hidden with the clock outside the team match.</summary>
    private static RoundTimer ScoreBar(GameObject canvas)
    {
        var bar = Ui.Node(canvas, ScoreBarName, Ui.Top, new Vector2(0f, 14f), new Vector2(400f, 60f));
        bar.AddComponent<Character.OverheadKeepOut>();
        foreach (var (team, x, color) in new[] { (Team.blue, -135f, Blue), (Team.red, 135f, Red) })
        {
            var box = Ui.Panel(bar, team == Team.blue ? "BlueScore" : "RedScore", Ui.Center, new Vector2(x, 0f), new Vector2(120f, 52f), color.WithAlpha(0.85f), 10f);
            var score = Ui.Label(box.GameObject, "Score", "", 30f, Ui.Center, Vector2.Zero, new Vector2(120f, 52f), bold: true);
            score.GameObject.AddComponent<Outline>().Color = Shadow;
            score.GameObject.AddComponent<TeamScoreText>().team = team;
        }
        Ui.Panel(bar, "ClockBack", Ui.Center, Vector2.Zero, new Vector2(140f, 60f), Ui.Colors.Panel, 10f);
        var clock = Ui.Label(bar, TimerName, "", 34f, Ui.Center, Vector2.Zero, new Vector2(140f, 60f), bold: true);
        clock.GameObject.AddComponent<NetworkView>();
        var timer = clock.GameObject.AddComponent<RoundTimer>();
        timer.hud = bar;
        WorldObjects.ObjectiveHud.AddTo(bar);
        return timer;
    }

    private static void WaitingPanel(GameObject canvas)
    {
        var holder = Ui.Node(canvas, "WaitingPlayers", Ui.Center, new Vector2(0f, 150f), new Vector2(560f, 64f));
        var panel = Ui.Panel(holder, WaitingPanelName, Ui.Center, Vector2.Zero, new Vector2(560f, 64f), Ui.Colors.Panel).GameObject;
        Character.OverheadKeepOut.HidingUnder(panel);
        Ui.Localized(panel, "Caption", "word_waitingPlayers", 26f, Ui.Center, Vector2.Zero, new Vector2(540f, 64f));
        panel.SetActive(false);
        holder.AddComponent<WaitingPlayersMessage>().messagesPanel = panel;
    }

    private static GameObject StatsPanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, StatsPanelName, Ui.Center, new Vector2(0f, 20f), new Vector2(1060f, 440f), Ui.Colors.Panel.WithAlpha(1f)).GameObject;
        Character.OverheadKeepOut.HidingUnder(panel);
        // Held over whatever else is up, the end panel included.
        panel.GetComponent<RectTransform>()!.SiblingOrder = 100;
        Ui.Localized(panel, "Caption", "word_scoreboard", 28f, Ui.Top, new Vector2(0f, 12f), new Vector2(1000f, 40f), bold: true);
        foreach (var (team, x, key, color) in new[] { (Team.blue, 15f, "word_blueTeam", Blue), (Team.red, 540f, "word_redTeam", Red) })
        {
            var column = Ui.Node(panel, team == Team.blue ? "BlueTeam" : "RedTeam", Ui.TopLeft, new Vector2(x, 62f), new Vector2(505f, 360f));
            Ui.Localized(column, "Team", key, 24f, Ui.TopLeft, Vector2.Zero, new Vector2(505f, 34f), TextAnchor.MiddleLeft, color, bold: true);
            var header = Ui.Node(column, "Header", Ui.TopLeft, new Vector2(0f, 38f), new Vector2(505f, 28f));
            Cells(header, (name, key2, anchor) => NoWrap(Ui.Localized(header, name, key2, 16f, Ui.Left, new Vector2(anchor.X, 0f), new Vector2(anchor.Y, 28f),
                name == "Nickname" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, Ui.Colors.Muted)));
            var rows = Ui.Node(column, "Rows", Ui.TopLeft, new Vector2(0f, 70f), new Vector2(505f, 290f));
            var layout = rows.AddComponent<VerticalLayout>();
            layout.Spacing = 4f;
            layout.DefaultChildSize = 36f;
            var list = rows.AddComponent<ListOfPlayer>();
            list.team = team;
            list.playerRowPrefab = RowTemplate;
            list.rowColor = new Color(0.16f, 0.19f, 0.26f, 0.9f);
            list.updateSpeed = 1f;
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A header never breaks inside a word.</summary>
    private static Text NoWrap(Text text)
    {
        text.Wrap = false;
        return text;
    }

    /// <summary>The scoreboard's columns: child name, header key, and (x, width) in a 505-unit row.</summary>
    private static void Cells(GameObject row, Func<string, string, Vector2, Text> cell)
    {
        // Wide enough for the longest header in either language ("Убийства").
        cell("Ping", "word_ping", new Vector2(34f, 58f));
        cell("Nickname", "word_player", new Vector2(96f, 142f));
        cell("Kills", "word_kills", new Vector2(240f, 86f));
        cell("Helps", "word_assists", new Vector2(328f, 68f));
        cell("Deaths", "word_deaths", new Vector2(398f, 62f));
        cell("Score", "word_score", new Vector2(462f, 42f));
    }

    private static GameObject BuildRow(World w)
    {
        var row = new GameObject(w, RowTemplate);
        row.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, new Vector2(505f, 36f));
        var back = row.AddComponent<Image>();
        back.CornerRadius = 6f;
        back.RaycastTarget = false;
        var cells = row.AddComponent<PlayerRow_StatsMenu>();
        var icon = Ui.Panel(row, "Icon", Ui.Left, new Vector2(13f, 0f), new Vector2(10f, 10f), new Color(1f, 1f, 1f, 0.35f));
        icon.Shape = ImageShape.Circle;
        icon.RaycastTarget = false;
        cells.icon = icon;
        Cells(row, (name, _, place) =>
        {
            var text = Ui.Label(row, name, "", 20f, Ui.Left, new Vector2(place.X, 0f), new Vector2(place.Y, 36f),
                name == "Nickname" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold: name == "Score");
            text.Wrap = false;
            switch (name)
            {
                case "Ping": cells.ping = text; text.Color = Ui.Colors.Muted; break;
                // Names are shown as typed: tags in a nickname are not read.
                // A long name, or one marked away, is drawn smaller rather than over the kills.
                case "Nickname": cells.nickname = text; text.RichText = false; text.ShrinkToFit = true; break;
                case "Kills": cells.kills = text; break;
                case "Helps": cells.helps = text; break;
                case "Deaths": cells.deaths = text; break;
                default: cells.score = text; break;
            }
            return text;
        });
        return row;
    }

    private static void StatsButtonWidget(GameObject canvas, GameObject stats)
    {
        var image = Ui.Panel(canvas, StatsButtonName, Ui.TopRight, new Vector2(-24f, 88f), new Vector2(150f, 44f), Ui.Colors.ButtonDark, 10f);
        image.GameObject.AddComponent<Character.OverheadKeepOut>();
        image.RaycastTarget = true;
        var caption = Ui.Localized(image.GameObject, "Caption", "word_scoreboard", 20f, Ui.Center, new Vector2(-14f, 0f), new Vector2(110f, 44f), bold: true);
        caption.RaycastTarget = false;
        Ui.Label(image.GameObject, "Key", "Tab", 14f, Ui.Right, new Vector2(-10f, 0f), new Vector2(34f, 44f), TextAnchor.MiddleRight, Ui.Colors.Muted).RaycastTarget = false;
        image.GameObject.AddComponent<StatsButton>().statsPanel = stats;
    }

    /// <summary>Scores, results and the best player, with the auto-leave countdown; shown by the mode's game over.</summary>
    private static GameObject GameOverPanel(GameObject canvas)
    {
        // Between the score bar and the ability buttons, so it cuts neither.
        var back = Ui.Panel(canvas, GameOverPanelName, Ui.Center, new Vector2(0f, -5f), new Vector2(720f, 450f), Ui.Colors.Panel.WithAlpha(1f));
        // Over the team choice and the controls, which stay up behind it: they must neither show through nor take clicks.
        back.RaycastTarget = true;
        back.GetComponent<RectTransform>()!.SiblingOrder = 90;
        var panel = back.GameObject;
        Character.OverheadKeepOut.HidingUnder(panel);
        Ui.Localized(panel, "Title", "word_matchOver", 40f, Ui.Top, new Vector2(0f, 18f), new Vector2(680f, 56f), bold: true)
            .GameObject.AddComponent<Outline>().Color = Shadow;
        foreach (var (team, x, key, color) in new[] { (Team.blue, -180f, "word_blueTeam", Blue), (Team.red, 180f, "word_redTeam", Red) })
        {
            var side = Ui.Node(panel, team == Team.blue ? "Blue" : "Red", Ui.Top, new Vector2(x, 90f), new Vector2(320f, 190f));
            Ui.Localized(side, "Team", key, 22f, Ui.Top, Vector2.Zero, new Vector2(320f, 32f), color: color, bold: true);
            var score = Ui.Label(side, "Score", "", 64f, Ui.Top, new Vector2(0f, 36f), new Vector2(320f, 84f), bold: true);
            score.GameObject.AddComponent<TeamScoreText>().team = team;
            var result = Ui.Label(side, "Result", "", 36f, Ui.Top, new Vector2(0f, 126f), new Vector2(320f, 50f), bold: true);
            result.GameObject.AddComponent<Outline>().Color = Shadow;
            result.GameObject.AddComponent<TeamWinLossText>().team = team;
        }
        var mvp = Ui.Panel(panel, "MvpPanel", Ui.Top, new Vector2(0f, 292f), new Vector2(460f, 96f), Ui.Colors.PanelLight).GameObject;
        var star = Ui.Panel(mvp, "Star", Ui.Left, new Vector2(18f, 0f), new Vector2(52f, 52f), new Color(1f, 0.85f, 0.3f));
        star.Sprite = "icon_star";
        Ui.Localized(mvp, "Caption", "word_bestPlayer", 20f, Ui.TopLeft, new Vector2(86f, 10f), new Vector2(360f, 30f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        var name = Ui.Label(mvp, "Name", "", 32f, Ui.TopLeft, new Vector2(86f, 42f), new Vector2(360f, 44f), TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.3f), bold: true);
        name.RichText = false;
        name.GameObject.SetActive(false);
        mvp.AddComponent<MvpPanel>().mvpName = name;
        var counter = Ui.Label(panel, "AutoLeave", "", 22f, Ui.Bottom, new Vector2(0f, -16f), new Vector2(680f, 40f), color: Ui.Colors.Muted);
        counter.GameObject.AddComponent<AutoLeaveCounter>();
        panel.SetActive(false);
        return panel;
    }
}
