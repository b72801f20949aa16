using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Tests.Objectives;

/// <summary>What the objective tests share on top of the combat arena: the HUD's message panel and copies of objects on other clients.</summary>
public static class ObjectiveFixture
{
    /// <summary>Gives the arena the match HUD's canvas "UI" and an in-game message panel, hidden.</summary>
    public static void AddMessagePanel(World w)
    {
        using (w.Enter())
        {
            if (w.Find(PlayerUI.CanvasName) == null) UiFactory.CreateCanvas(w, PlayerUI.CanvasName);
            var hud = HUD2D.singleton!;
            var panel = new GameObject(w, "InGameMessagePanel", hud.Transform);
            panel.AddComponent<RectTransform>();
            panel.SetActive(false);
            hud.InGameMessagePanel = panel;
        }
    }

    public static HUD2D HUD(World w)
    {
        using (w.Enter()) return HUD2D.singleton!;
    }

    /// <summary>The shown panel's title and message text, and whether the message is red rather than green.</summary>
    public static (string title, string message, Color color) Message(World w)
    {
        var panel = HUD(w).InGameMessagePanel!;
        Assert.True(panel.ActiveSelf, "the message is not shown");
        var texts = panel.GetComponentsInChildren<Text>();
        var body = texts.Single(t => t.GameObject.Name == "Message");
        return (texts.Single(t => t.GameObject.Name == "Title").Value, body.Value, body.Color);
    }

    /// <summary>The copy of a networked object's component on another client.</summary>
    public static T Copy<T>(World w, T component) where T : Component
    {
        int id = component.GetComponent<NetworkView>()!.viewID;
        using (w.Enter()) return Network.GetView(id)!.GetComponent<T>()!;
    }
}
