/*
 * Creates the widgets once and hands them to a LanServerList, which fills, shows and hides them on
 * its updates. The four row arrays run in parallel: index i in each belongs to the same row, and
 * their length sets how many servers the list shows before it scrolls. Clicks reach the list
 * through its Pick method, wheel turns through LanServerListWheel.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>
/// Builds the server list beside the login panel and the chosen-server line under its LOG IN button.
/// Layout in canvas units: the list 336 × 290 from x 920 and y 230 (title, column heads, then
/// <see cref="Rows"/> rows of 32 every 36 from y 66 inside it); the line at y 228 inside the login panel.
/// </summary>
public static class LanServerListLayout
{
    public const int Rows = 6;
    /// <summary>
    /// The last row ends at 66 + 5 * 36 + 32 = 278, inside the height of 290; a change to Rows or
    /// RowStep has to keep that sum within Height.
    /// </summary>
    public const float Width = 336f, Height = 290f, RowTop = 66f, RowStep = 36f, RowHeight = 32f;
    /// <summary>
    /// Measured from the panel's left edge; the ping column ends at 262 + 62 = 324, which leaves
    /// the same 12 on the right as NameX does on the left.
    /// </summary>
    private const float NameX = 12f, PlayersX = 196f, PingX = 262f, ColumnWidth = 62f;

    /// <summary>Adds the list to the login panel; returns its component.</summary>
    public static LanServerList Build(GameObject loginPanel, float loginWidth)
    {
        // Sits on the login panel, not on the list's own panel, because its Update switches that
        // panel on and off.
        var list = loginPanel.AddComponent<LanServerList>();
        var panel = Ui.Panel(loginPanel, "ServerList", Ui.TopRight, new Vector2(20f + Width, 0f), new Vector2(Width, Height), Ui.Colors.Panel).GameObject;
        list.panel = panel;
        panel.GetComponent<Image>()!.RaycastTarget = true;
        panel.AddComponent<LanServerListWheel>().list = list;
        Ui.Localized(panel, "Title", "word_lanServers", 22f, Ui.Top, new Vector2(0f, 8f), new Vector2(Width - 24f, 30f), bold: true);
        Ui.Localized(panel, "NameHead", "word_lanServer", 15f, Ui.TopLeft, new Vector2(NameX + 10f, 42f), new Vector2(170f, 20f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        Ui.Localized(panel, "PlayersHead", "word_lanPlayers", 15f, Ui.TopLeft, new Vector2(PlayersX, 42f), new Vector2(ColumnWidth, 20f), color: Ui.Colors.Muted);
        Ui.Localized(panel, "PingHead", "info_Ping", 15f, Ui.TopLeft, new Vector2(PingX, 42f), new Vector2(ColumnWidth, 20f), color: Ui.Colors.Muted);

        list.rowBacks = new Image[Rows];
        list.rowNames = new Text[Rows];
        list.rowPlayers = new Text[Rows];
        list.rowPings = new Text[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // A copy for each pass: the click handler would otherwise capture the shared loop
            // variable and every row would pass 6, which Pick ignores.
            int row = i;
            var back = Ui.Panel(panel, "Row " + i, Ui.TopLeft, new Vector2(NameX, RowTop + i * RowStep), new Vector2(Width - 2f * NameX, RowHeight), Ui.Colors.ButtonDark, 8f);
            back.RaycastTarget = true;
            var button = back.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            button.OnClick.AddListener(() => list.Pick(row));
            list.rowBacks[i] = back;
            list.rowNames[i] = Cell(back.GameObject, "Name", 10f, 170f, TextAnchor.MiddleLeft);
            list.rowPlayers[i] = Cell(back.GameObject, "Players", PlayersX - NameX, ColumnWidth, TextAnchor.MiddleCenter);
            list.rowPings[i] = Cell(back.GameObject, "Ping", PingX - NameX, ColumnWidth, TextAnchor.MiddleCenter);
            back.GameObject.SetActive(false);
        }
        // Covers the second and third rows, which are empty while only the program's own server is
        // listed.
        list.status = Ui.Label(panel, "Status", "", 16f, Ui.TopLeft, new Vector2(NameX, RowTop + RowStep), new Vector2(Width - 2f * NameX, RowHeight * 2f), TextAnchor.MiddleCenter, Ui.Colors.Muted);
        list.status.GameObject.SetActive(false);
        list.range = Ui.Label(panel, "Range", "", 14f, Ui.TopRight, new Vector2(-12f, 12f), new Vector2(76f, 22f), TextAnchor.MiddleRight, Ui.Colors.Muted);
        list.range.RaycastTarget = false;
        list.range.GameObject.SetActive(false);
        list.chosen = Ui.Label(loginPanel, "ChosenServer", "", 16f, Ui.Top, new Vector2(0f, 228f), new Vector2(loginWidth - 40f, 24f), TextAnchor.MiddleCenter, Ui.Colors.Muted);
        list.chosen.RaycastTarget = false;
        panel.SetActive(false);
        return list;
    }

    /// <summary>
    /// Here x counts from the row's left edge, so callers subtract NameX from panel positions. The
    /// text takes no raycasts, leaving clicks to the row's background.
    /// </summary>
    private static Text Cell(GameObject row, string name, float x, float width, TextAnchor alignment)
    {
        var text = Ui.Label(row, name, "", 17f, Ui.TopLeft, new Vector2(x, 0f), new Vector2(width, RowHeight), alignment);
        text.RaycastTarget = false;
        return text;
    }
}
