using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Modes;

/// <summary>The team-match mode object levels place, and the mode panels of the match screen.</summary>
public static class ModeTemplates
{
    /// <summary>The team-match mode; a level sets its round time and the rest through its fields.</summary>
    public const string TeamMatch = "TeamMatchMode";
    public const string TimerMessagePanel = "TimerMessagePanel";
    public const string GameOverPanel = "GameOverPanel";

    public static void Register(TemplateRegistry registry) =>
        registry.Register(TeamMatch, w => new GameObject(w, TeamMatch).AddComponent<PVPGameMode>().GameObject);

    /// <summary>The centred countdown panel (a "Title" and the seconds), hidden until a mode shows it.</summary>
    public static GameObject BuildTimerMessagePanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, TimerMessagePanel, Ui.Center, new Vector2(0f, -150f), new Vector2(460f, 120f), Ui.Colors.Panel);
        panel.RaycastTarget = false;
        var title = Ui.Label(panel.GameObject, "Title", "", 30f, Ui.Top, new Vector2(0f, 14f), new Vector2(440f, 40f), bold: true);
        title.GameObject.AddComponent<Outline>();
        var seconds = Ui.Label(panel.GameObject, "Seconds", "", 40f, Ui.Top, new Vector2(0f, 58f), new Vector2(200f, 50f), color: Ui.Colors.Accent, bold: true);
        var message = panel.GameObject.AddComponent<TimerMessage>();
        message.timerText = seconds;
        message.audioSource = panel.GameObject.AddComponent<AudioSource>();
        message.audioSource.Clip = AudioClipLibrary.Get("ui_message");
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The end-of-match panel; its content (scores, result) is filled by the result display.</summary>
    public static GameObject BuildGameOverPanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, GameOverPanel, Ui.Center, Vector2.Zero, new Vector2(640f, 300f), Ui.Colors.Panel);
        Ui.Localized(panel.GameObject, "Title", "word_round", 40f, Ui.Top, new Vector2(0f, 30f), new Vector2(600f, 60f), bold: true);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
