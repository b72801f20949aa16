/*
 * Builds the death panel under the given canvas, hands its two changing labels to the DeadPanel
 * component, and returns the object inactive.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>The death panel of the match screen: "YOU DIED", the killer, and the respawn countdown; hidden until a death.</summary>
public static class DeadPanelLayout
{
    public const string PanelName = "DeadPanel";

    public static GameObject Build(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, PanelName, Ui.Top, new Vector2(0f, 170f), new Vector2(560f, 170f), Ui.Colors.Panel, 14f);
        Character.OverheadKeepOut.HidingUnder(panel.GameObject);
        panel.RaycastTarget = false;
        Ui.Localized(panel.GameObject, "Title", "word_youDied", 40f, Ui.Top, new Vector2(0f, 14f), new Vector2(520f, 50f), color: Ui.Colors.AccentRed, bold: true);
        var dead = panel.GameObject.AddComponent<DeadPanel>();
        // Both labels start empty. The rows fit the 170-unit height: the title spans 14 to 64,
        // this one 70 to 106, the countdown 112 to 148.
        dead.killerName = Ui.Label(panel.GameObject, "KillerName", "", 26f, Ui.Top, new Vector2(0f, 70f), new Vector2(520f, 36f));
        dead.respawnText = Ui.Label(panel.GameObject, "RespawnText", "", 24f, Ui.Top, new Vector2(0f, 112f), new Vector2(520f, 36f), color: Ui.Colors.Muted);
        panel.GameObject.AddComponent<AudioSource>().Clip = AudioClipLibrary.Get("ui_death");
        // Switched off last, once the labels and the sound are in place; whoever shows the panel
        // must activate it.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
