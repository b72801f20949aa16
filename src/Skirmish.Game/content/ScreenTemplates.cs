/*
 * Registers the shop row and the log row, so that run-time code can create them by name.
 */
using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Content;

/// <summary>Templates of screen widgets the game creates at run time.</summary>
public static class ScreenTemplates
{
    public static void Register(TemplateRegistry registry)
    {
        ShopRowTemplate.Register(registry);
        registry.Register("LogRow", w =>
        {
            var row = new GameObject(w, "LogRow");
            // Matches the battle log in MatchTemplates, which is 520 wide with a default child
            // size of 30.
            row.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, new Vector2(520f, 30f));
            var back = row.AddComponent<Image>();
            back.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
            back.CornerRadius = 6f;
            // Neither the background nor the text takes the pointer, so rows don't block what lies
            // beneath.
            back.RaycastTarget = false;
            var text = Ui.Label(row, "Text", "", 20f, Ui.Left, new Vector2(10f, 0f), new Vector2(500f, 30f), TextAnchor.MiddleLeft);
            // Pivots on the middle of the left edge, so the 10-unit offset is the left margin.
            text.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            text.RaycastTarget = false;
            row.AddComponent<LogRow>();
            return row;
        });
    }
}
