/*
 * Paints the controls help straight to the window each time Draw is called. Draw first has
 * Localize refresh the cached strings, which happens only when the language or the bindings'
 * version has changed, then derives one scale from the window size and draws the backdrop, panel,
 * rows and footer in that order. Labels and key caps are stored by the index of their action in
 * KeyBindings.All, and the rows are drawn by the same index, so the three must stay aligned.
 */
using Raylib_cs;
using Skirmish.Desktop.Input;
using Skirmish.Engine.Core;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// The help: a centred panel listing the player's current <see cref="KeyBindings"/>, each control drawn
/// as a key cap, in the game's language (English where the world has no text table). Sized from the
/// window, so it reads the same at any resolution.
/// </summary>
internal sealed class HelpOverlay
{
    /// <summary>
    /// Covers the whole window at alpha 120 of 255, so the scene stays visible but darker behind
    /// the panel.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 120);
    private static readonly Color Panel = new(20, 26, 36, 238);
    private static readonly Color Accent = new(103, 142, 255, 255);
    private static readonly Color Title = new(240, 244, 250, 255);
    private static readonly Color Label = new(200, 208, 220, 255);
    private static readonly Color Cap = new(52, 62, 80, 255);
    /// <summary>
    /// Drawn slightly below the cap's face, so a strip shows at the bottom like the side of a key.
    /// </summary>
    private static readonly Color CapEdge = new(86, 100, 126, 255);
    private static readonly Color CapText = new(246, 248, 252, 255);
    private static readonly Color Footer = new(150, 160, 178, 255);

    private readonly TextPainter painter;
    /// <summary>Labels and key cap texts of each binding in the language they were made for.</summary>
    private readonly string[] labels = new string[KeyBindings.All.Length];
    private readonly string[][] caps = new string[KeyBindings.All.Length][];
    /// <summary>
    /// English defaults; closing still holds its raw {0} placeholder until Localize formats it.
    /// </summary>
    private string heading = Heading, closing = Closing, padSticks = KeyBindings.PadSticksText;
    /// <summary>
    /// Null never equals the language Localize computes, which is at least an empty string, so the
    /// first draw always fetches the texts.
    /// </summary>
    private string? language;
    private int version = -1;

    public HelpOverlay(TextPainter painter) => this.painter = painter;

    public const string Heading = "Controls";
    public const string Closing = "{0} closes this help";

    /// <summary>Fetches the texts again when the language or a binding changed since the last draw.</summary>
    private void Localize(World? world, KeyBindings bindings)
    {
        // The manager is looked up inside the world's Enter scope, which covers only that
        // statement; the reference is then used for the rest of the method.
        LocalizationManager? texts = null;
        if (world != null)
            using (world.Enter()) texts = LocalizationManager.instance;
        // Without a world or a manager the language counts as an empty string, and the texts come
        // out in English.
        string lang = texts?.currentLanguage ?? "";
        if (lang == language && bindings.Version == version) return;
        language = lang;
        version = bindings.Version;
        for (int i = 0; i < labels.Length; i++)
        {
            var b = KeyBindings.All[i];
            labels[i] = Text(texts, b.HelpKey, b.Action);
            caps[i] = Caps(texts, bindings, i);
        }
        heading = Text(texts, "info_keyHeading", Heading);
        // Names the first key cap of the help action itself, so rebinding it updates the footer.
        // With no cap at all the name is empty.
        string helpKey = caps[KeyBindings.Help].Length > 0 ? caps[KeyBindings.Help][0] : "";
        // The translated text is used as a format string, so literal braces in it must be doubled.
        closing = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(texts, "info_keyClosingWith", Closing), helpKey);
        padSticks = Text(texts, KeyBindings.PadSticksKey, KeyBindings.PadSticksText);
    }

    /// <summary>The key caps of an action: its bound controls (mouse buttons in the game's words) and any fixed extra.</summary>
    public static string[] Caps(LocalizationManager? texts, KeyBindings bindings, int action)
    {
        // Room for one cap per binding slot plus the fixed extra; unbound slots are skipped, so
        // the result may be shorter or empty.
        var list = new List<string>(KeyBindings.Slots + 1);
        foreach (var c in bindings.Controls(action))
            if (!c.IsNone) list.Add(c.TextKey is { } key ? Text(texts, key, c.Text) : c.Text);
        if (KeyBindings.All[action].Extra is { } extra) list.Add(extra);
        return list.ToArray();
    }

    /// <summary>
    /// Falls back to the English text when there is no manager, the key is empty or the table lacks
    /// it.
    /// </summary>
    private static string Text(LocalizationManager? texts, string key, string english) =>
        texts != null && key.Length > 0 && texts.localizedText.TryGetValue(key, out var value) ? value : english;

    public void Draw(World? world, KeyBindings bindings)
    {
        Localize(world, bindings);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The tighter side of a 1280 × 720 reference decides the scale: 1920 × 1080 gives 1.5,
        // while 640 × 360 gives 0.5 and is raised to 0.55.
        float s = Math.Clamp(MathF.Min(w / 1280f, h / 720f), 0.55f, 3f);
        var rows = KeyBindings.All;
        float rowH = 30f * s, pad = 28f * s, titleH = 56f * s, footH = 64f * s;
        float panelW = 640f * s, panelH = pad + titleH + rows.Length * rowH + footH;
        if (panelH > h - 16f)
        {
            // A short window: shrink rows to fit rather than cut the list off.
            float k = (h - 16f) / panelH;
            // Every measure shrinks by the same factor, keeping the proportions. With 20 rows at
            // scale 1 the panel needs 748 pixels; a 720-pixel window allows 704, so k is about
            // 0.94 and rows drop from 30 to about 28.
            s *= k; rowH *= k; pad *= k; titleH *= k; footH *= k; panelW *= k; panelH = h - 16f;
        }
        // Centred, then rounded so the panel's edges fall on whole pixels.
        var panel = new Rectangle(MathF.Round((w - panelW) * 0.5f), MathF.Round((h - panelH) * 0.5f), MathF.Round(panelW), MathF.Round(panelH));

        Raylib.DrawRectangle(0, 0, w, h, Dim);
        Shapes.Shadow(panel, 16f * s, 10f * s, 0.45f);
        Shapes.RoundedRect(panel, 16f * s, Panel);
        Shapes.RoundedRectLines(panel, 16f * s, MathF.Max(1.5f, 2f * s), Accent);
        Shapes.RoundedRect(new Rectangle(panel.X + pad, panel.Y + pad + 40f * s, 56f * s, 3f * s), 1.5f * s, Accent);

        painter.Draw(heading, panel.X + pad, panel.Y + pad * 0.8f, 30f * s, true, Title);
        float labelSize = 17f * s, capSize = 15f * s;
        // Key caps start at one fixed column, 56% across the panel, so they line up whatever the
        // label lengths.
        float keysX = panel.X + panelW * 0.56f;
        float y = panel.Y + pad + titleH;
        for (int i = 0; i < rows.Length; i++)
        {
            float lineTop = y + i * rowH;
            painter.Draw(labels[i], panel.X + pad, lineTop, labelSize, false, Label, rowH);
            float x = keysX;
            foreach (var cap in caps[i])
            {
                float textW = painter.Measure(cap, capSize, true);
                // Short texts get a minimum width near the row height, so a single letter looks
                // like a square key; longer ones get 8 scaled pixels on each side. At scale 1, a
                // 10-pixel text gives 28.5 and a 40-pixel text gives 56.
                float capW = MathF.Max(rowH * 0.95f, textW + 16f * s);
                var box = new Rectangle(MathF.Round(x), MathF.Round(lineTop + rowH * 0.1f), MathF.Round(capW), MathF.Round(rowH * 0.8f));
                // The edge goes first, 2 scaled pixels lower, because the face is drawn over it.
                Shapes.RoundedRect(new Rectangle(box.X, box.Y + 2f * s, box.Width, box.Height), 5f * s, CapEdge);
                Shapes.RoundedRect(box, 5f * s, Cap);
                painter.Draw(cap, box.X + (box.Width - textW) * 0.5f, box.Y, capSize, true, CapText, box.Height);
                x += capW + 6f * s;
            }
        }
        // Two lines of 22 start a fifth of the way into the footer: at scale 1 they run from 12.8
        // to 56.8 of its 64 pixels.
        float footTop = y + rows.Length * rowH + footH * 0.2f;
        painter.Draw(padSticks, panel.X + pad, footTop, 15f * s, false, Footer, 22f * s);
        painter.Draw(closing, panel.X + pad, footTop + 22f * s, 15f * s, false, Footer, 22f * s);
    }
}
