using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression.Panels;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Modes;

/// <summary>
/// What wave survival shows on the match HUD: the join button, the wave's task with lives and kills,
/// the wave announcement's title and message, the music, and the end-of-mission panel. Made at the
/// mode's start under the match canvas "UI"; fields a level already set are kept.
/// </summary>
public static class SurvivalHud
{
    public const string JoinPanelName = "SurvivalJoinPanel", JoinButtonName = "JoinButton";
    public const string TaskName = "WaveTask", StatusName = "WaveStatus", ResultPanelName = "MissionResultPanel";
    public const string AmbientMusic = "music_battle", BossMusic = "music_boss";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.75f);

    public static void Wire(WaveSurvivalGameMode mode)
    {
        var w = mode.World;
        mode.ambientMusic ??= AudioClipLibrary.Get(AmbientMusic);
        mode.bossMusic ??= AudioClipLibrary.Get(BossMusic);
        if (mode.audioSource == null)
        {
            mode.audioSource = mode.GameObject.AddComponent<AudioSource>();
            mode.audioSource.Loop = true;
            mode.audioSource.Group = AudioGroup.Music;
        }
        Announcement(mode, HUD2D.singleton?.InGameMessagePanel);
        var canvas = w.Find(PlayerUI.CanvasName);
        if (canvas == null) return;
        mode.timerMessagePanel ??= canvas.Transform.Find(MatchFlowTemplates.TimerMessagePanelName)?.GameObject;
        if (mode.additionalTaskText == null) Task(mode, canvas);
        mode.gameOverPanel ??= ResultPanel(canvas);
        if (canvas.Transform.Find(JoinPanelName) == null) JoinPanel(mode, canvas);
    }

    /// <summary>The HUD's in-game message panel gets its "Title" and "Message" and a chime when it has none.</summary>
    private static void Announcement(WaveSurvivalGameMode mode, GameObject? panel)
    {
        mode.inGameMessagePanel ??= panel;
        if (panel == null) return;
        var (title, message) = MessageParts(panel);
        mode.titleIGMP ??= title;
        mode.messageIGMP ??= message;
    }

    /// <summary>
    /// The in-game message panel's "Title" and "Message", made with a chime when the panel has none;
    /// the team match's objectives announce through the same panel.
    /// </summary>
    public static (Text title, Text message) MessageParts(GameObject panel)
    {
        var title = panel.Transform.Find("Title")?.GameObject.GetComponent<Text>()
            ?? Outlined(Ui.Label(panel, "Title", "", 44f, Ui.Top, Vector2.Zero, new Vector2(700f, 56f), bold: true));
        var message = panel.Transform.Find("Message")?.GameObject.GetComponent<Text>()
            ?? Outlined(Ui.Label(panel, "Message", "", 30f, Ui.Top, new Vector2(0f, 56f), new Vector2(700f, 44f), bold: true));
        if (panel.GetComponent<AudioSource>() == null) panel.AddComponent<AudioSource>().Clip = AudioClipLibrary.Get("ui_message");
        return (title, message);
    }

    private static Text Outlined(Text text)
    {
        text.GameObject.AddComponent<Outline>().Color = Shadow;
        return text;
    }

    private static void Task(WaveSurvivalGameMode mode, GameObject canvas)
    {
        // Narrow enough to end left of the centred join panel (420 wide) that shows over it at the start.
        var panel = Ui.Panel(canvas, TaskName, Ui.TopLeft, new Vector2(24f, 390f), new Vector2(400f, 176f), Ui.Colors.Panel).GameObject;
        // The character may walk under it (the camera leads the aim): then it moves to the other side.
        panel.AddComponent<KeepClearOfCharacter>();
        panel.AddComponent<Character.OverheadKeepOut>();
        // The sixth wave's task is long: it wraps inside the panel.
        mode.additionalTaskText = Ui.Label(panel, "Task", "", 18f, Ui.TopLeft, new Vector2(14f, 10f), new Vector2(372f, 92f), TextAnchor.UpperLeft, bold: true);
        mode.additionalTaskText.Wrap = true;
        // The wave, the shared lives and the kills toward the wave's goal, in two rows under the task.
        var stats = panel.AddComponent<UpStatPanel>();
        stats.wave = StatLabel(panel, "Wave", new Vector2(14f, -40f), 130f);
        stats.lives = StatLabel(panel, "Lives", new Vector2(150f, -40f), 236f);
        stats.killedEnemies = StatLabel(panel, StatusName, new Vector2(14f, -10f), 372f);
    }

    private static Text StatLabel(GameObject panel, string name, Vector2 place, float width) =>
        Ui.Label(panel, name, "", 20f, Ui.BottomLeft, place, new Vector2(width, 28f), TextAnchor.LowerLeft, new Color(1f, 0.85f, 0.3f), bold: true);

    private static GameObject ResultPanel(GameObject canvas)
    {
        var back = Ui.Panel(canvas, ResultPanelName, Ui.Center, new Vector2(0f, 10f), new Vector2(620f, 330f), Ui.Colors.Panel.WithAlpha(1f));
        back.RaycastTarget = true;
        back.GetComponent<RectTransform>()!.SiblingOrder = 90;
        var panel = back.GameObject;
        Character.OverheadKeepOut.HidingUnder(panel);
        Outlined(Ui.Label(panel, WaveSurvivalGameMode.ResultTextName, "Mission Failed", 48f, Ui.Top, new Vector2(0f, 30f), new Vector2(580f, 64f), color: Ui.Colors.AccentRed, bold: true));
        var summary = Ui.Label(panel, "Summary", "", 26f, Ui.Top, new Vector2(0f, 120f), new Vector2(580f, 110f), bold: true);
        summary.GameObject.AddComponent<MissionSummaryText>();
        var counter = Ui.Label(panel, "AutoLeave", "", 22f, Ui.Bottom, new Vector2(0f, -20f), new Vector2(580f, 40f), color: Ui.Colors.Muted);
        counter.GameObject.AddComponent<AutoLeaveCounter>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The join panel's caption: a lone player is not told to survive together.</summary>
    public static string JoinCaptionKey(string? matchName) =>
        matchName == "WaveSurvival_Alone" ? "info_survivalJoinAlone" : "info_survivalJoinTogether";

    private static void JoinPanel(WaveSurvivalGameMode mode, GameObject canvas)
    {
        var panel = Ui.Panel(canvas, JoinPanelName, Ui.Center, new Vector2(0f, 20f), new Vector2(420f, 260f), Ui.Colors.Panel).GameObject;
        Ui.Localized(panel, "Caption", JoinCaptionKey(Network.CurrentRoom?.Properties.GetString("MatchName")), 24f, Ui.Top, new Vector2(0f, 16f), new Vector2(400f, 40f), bold: true);
        Ui.Button(panel, JoinButtonName, "word_blueTeam", Ui.Bottom, new Vector2(0f, -24f), new Vector2(340f, 150f), () =>
        {
            // The side first, then the character: the spawn needs the side to pick a place.
            mode.SetTeam();
            mode.PlayerSpawn();
        }, Ui.Colors.Button, 26f);
        panel.AddComponent<HideWithCharacter>();
        Character.OverheadKeepOut.HidingUnder(panel);
    }
}
