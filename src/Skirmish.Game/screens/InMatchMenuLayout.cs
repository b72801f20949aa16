using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>The in-match menu: a dimmed screen with a centred column of buttons, above every other panel.</summary>
public static class InMatchMenuLayout
{
    public const string Name = "InMatchMenu";
    /// <summary>
    /// Draw order of the menu and of the settings it opens, over every other panel of the canvas, the
    /// scoreboard (100) included, and over the panels a mode adds after the menu was built (survival's).
    /// </summary>
    public const int DrawOrder = 200;

    /// <summary>Builds the menu under <paramref name="canvas"/>, drawn and clicked above the other panels.</summary>
    public static InMatchMenu Build(GameObject canvas)
    {
        var root = Ui.Fill(canvas, Name);
        root.GetComponent<RectTransform>()!.SiblingOrder = DrawOrder;
        var menu = root.AddComponent<InMatchMenu>();
        var panel = Ui.Fill(root, "Panel");
        Character.OverheadKeepOut.HidingUnder(panel);
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        dim.RaycastTarget = true;
        var box = Ui.Panel(panel, "Box", Ui.Center, Vector2.Zero, new Vector2(420f, 380f), Ui.Colors.Panel, 16f).GameObject;
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Ui.Localized(box, "Title", "word_matchMenu", 34f, Ui.Top, new Vector2(0f, 24f), new Vector2(380f, 48f), bold: true);
        float y = 96f;
        Row(box, "Resume", "word_resume", ref y, menu.Resume, Ui.Colors.Button);
        menu.settingsButton = Row(box, "Settings", "word_settings", ref y, menu.OpenSettings, Ui.Colors.ButtonDark);
        Row(box, "Leave", "word_leaveMatch", ref y, menu.Leave, Ui.Colors.ButtonDark);
        Row(box, "Quit", "word_quit", ref y, menu.Quit, Ui.Colors.ButtonDark);
        menu.panel = panel;
        return menu;
    }

    private static GameObject Row(GameObject box, string name, string key, ref float y, Action onClick, Color color)
    {
        var button = Ui.Button(box, name, key, Ui.Top, new Vector2(0f, y), new Vector2(320f, 56f), onClick, color, 24f);
        y += 68f;
        return button.GameObject;
    }
}
