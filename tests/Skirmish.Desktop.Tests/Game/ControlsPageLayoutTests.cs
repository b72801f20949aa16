using Skirmish.Desktop.Input;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// The controls page with the program's own actions, laid out headless at the window sizes the player
/// can choose, in both languages: every text readable at the smallest window and inside its own box,
/// and no two pieces of the page on each other.
/// </summary>
public sealed class ControlsPageLayoutTests
{
    /// <summary>Smallest text height, in pixels, that still reads comfortably.</summary>
    private const float ReadablePx = 14f;

    [Theory]
    [InlineData(960, 540, "en")]
    [InlineData(960, 540, "ru")]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "ru")]
    [InlineData(1920, 1080, "en")]
    [InlineData(1920, 1080, "ru")]
    public void Every_text_reads_and_fits_and_nothing_covers_anything(int width, int height, string language)
    {
        using var world = new World(new WorldOptions { ThrowOnComponentException = true });
        world.Screen.Width = world.Screen.NativeWidth = width;
        world.Screen.Height = world.Screen.NativeHeight = height;
        world.Prefs.SetString("Language", language);
        world.Singletons.Set<IControlBindings>(new PlayerBindings(null));
        GameObject settings;
        using (world.Enter())
        {
            new GameObject(world, "Texts").AddComponent<LocalizationManager>();
            settings = SettingsPanelLayout.Build(Ui.Canvas(world, "UI"));
            settings.SetActive(true);
            settings.GetComponent<SettingsPanel>()!.OpenControls();
        }
        // Past the labels' half-second refresh, so they show the loaded language.
        world.RunFrames(40);
        UiLayout.Collect(world, new List<UiDrawItem>());

        var page = world.Find("UI/" + SettingsPanelLayout.Name + "/" + ControlsPanelLayout.Name)!;
        var box = page.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(box.Left >= 0f && box.Top >= 0f && box.Right <= width && box.Bottom <= height, $"the page {box} leaves the {width}×{height} window");

        var texts = page.GetComponentsInChildren<Text>();
        Assert.Contains(texts, t => t.GameObject.Name == "Action_0");
        Assert.Contains(texts, t => t.Value == "W");
        foreach (var text in texts)
        {
            var r = text.ScreenRect;
            string what = $"'{text.Value}' ({Path(text.GameObject, page)})";
            // Before any rebinding the message line says how to rebind, and the sensitivity shows its value.
            Assert.True(text.Value.Length > 0 && !text.Value.Contains("Localized text not found"), what);
            Assert.True(text.Layout.FontSizePx >= ReadablePx, $"{what} is drawn {text.Layout.FontSizePx:0.0} px tall");
            Assert.True(text.Layout.Width <= r.Width + 0.5f && text.Layout.Height <= r.Height + 0.5f,
                $"{what} needs {text.Layout.Width:0}×{text.Layout.Height:0} px in a {r.Width:0}×{r.Height:0} box");
        }

        var pieces = new List<RectTransform>();
        foreach (var child in page.Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt) pieces.Add(rt);
        Assert.True(pieces.Count > 40, $"only {pieces.Count} pieces on the page");
        foreach (var piece in pieces)
        {
            var r = piece.ScreenRect;
            Assert.True(r.Left >= box.Left && r.Top >= box.Top && r.Right <= box.Right && r.Bottom <= box.Bottom, $"{piece.GameObject.Name} {r} leaves the page {box}");
        }
        for (int a = 0; a < pieces.Count; a++)
            for (int b = a + 1; b < pieces.Count; b++)
            {
                var overlap = pieces[a].ScreenRect.Intersect(pieces[b].ScreenRect);
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f,
                    $"{pieces[a].GameObject.Name} {pieces[a].ScreenRect} meets {pieces[b].GameObject.Name} {pieces[b].ScreenRect}");
            }
    }

    [Fact]
    public void Every_key_and_mouse_button_fits_its_button_on_one_line()
    {
        var controls = new List<InputControl>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) controls.Add(InputControl.Of(key));
        for (int b = 0; b < InputControl.MouseButtons; b++) controls.Add(InputControl.OfMouse(b));
        // The headless measurer's letters are wider than the font's, so what fits here fits on screen.
        float room = ControlsPanelLayout.SlotWidth - 8f;
        foreach (var control in controls)
        {
            float width = FixedAdvanceMeasurer.Default.MeasureWidth(control.Text, ControlsPanelLayout.TextSize, bold: true);
            Assert.True(width <= room, $"{control.StoredName} reads \"{control.Text}\", {width:0} units wide on a {room:0}-unit button");
        }
    }

    private static string Path(GameObject obj, GameObject root)
    {
        string path = obj.Name;
        for (var t = obj.Transform.Parent; t != null && t.GameObject != root; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
