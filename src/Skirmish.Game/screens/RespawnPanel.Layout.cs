using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Screens;

/// <summary>The team choice panel of the match screen: a button per side, each joining that side and entering the level.</summary>
public static class RespawnPanelLayout
{
    public const string PanelName = "RespawnPanel";
    public const string BlueButton = "BlueTeamButton";
    public const string RedButton = "RedTeamButton";

    public static RespawnPanel Build(GameObject canvas)
    {
        // Low enough to clear the countdown panel under the round clock ("ROUND STARTS" shows while a side is chosen).
        var panel = Ui.Panel(canvas, PanelName, Ui.Center, new Vector2(0f, 20f), new Vector2(760f, 320f), Ui.Colors.Panel, 16f);
        Character.OverheadKeepOut.HidingUnder(panel.GameObject);
        panel.RaycastTarget = true;
        Ui.Localized(panel.GameObject, "Title", "word_chooseSide", 36f, Ui.Top, new Vector2(0f, 24f), new Vector2(700f, 50f), bold: true);
        var respawn = panel.GameObject.AddComponent<RespawnPanel>();
        respawn.blueTeamButton = SideButton(panel.GameObject, BlueButton, "word_blueTeam", new Vector2(-185f, 35f), Ui.Colors.Button, Team.blue);
        respawn.redTeamButton = SideButton(panel.GameObject, RedButton, "word_redTeam", new Vector2(185f, 35f), new Color(0.72f, 0.24f, 0.24f), Team.red);
        return respawn;
    }

    private static Button SideButton(GameObject panel, string name, string captionKey, Vector2 at, Color color, Team team)
    {
        var button = Ui.Button(panel, name, captionKey, Ui.Center, at, new Vector2(330f, 190f), () => Join(team), color, 26f);
        var caption = button.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
        caption.Place(Ui.Top, new Vector2(0f, 40f), new Vector2(320f, 60f));
        var count = Ui.Label(button.GameObject, RespawnPanel.CountName, "", 24f, Ui.Bottom, new Vector2(0f, -36f), new Vector2(300f, 40f), color: Ui.Colors.Text);
        count.RaycastTarget = false;
        return button;
    }

    /// <summary>The side first, then the character: the spawn needs the side to pick a place.</summary>
    private static void Join(Team team)
    {
        var mode = PVPGameMode.singleton;
        if (mode == null) return;
        if (team == Team.blue) mode.SetGFTeam();
        else mode.SetFBTeam();
        mode.PlayerSpawn();
    }
}
