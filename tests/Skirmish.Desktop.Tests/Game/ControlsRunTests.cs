using System.Text.Json;
using Skirmish.Desktop.Input;
using Skirmish.Game.Screens;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// The real program's controls page through real clicks and keys: a key rebound (kept in the profile
/// file, shown in the help), the language switched, a smaller window size chosen and kept, and
/// fullscreen kept for the next start.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class ControlsRunTests(ITestOutputHelper output) : IDisposable
{
    // Canvas places (1280 × 720 units): the menu's settings button, and within the centred 820 × 600
    // settings box (top-left corner at 230, 60) its controls, back and Russian buttons; the controls
    // page is centred the same way.
    private const float SettingsX = 1181, SettingsY = 208, BoxX = 230, BoxY = 60;
    private const float PageX = (1280f - ControlsPanelLayout.Width) / 2f, PageY = (720f - ControlsPanelLayout.Height) / 2f;
    private const float ControlsX = BoxX + 130, ControlsY = BoxY + 558, BackX = 640, BackY = BoxY + 558;
    private const float RussianX = BoxX + 538, RussianY = BoxY + 501, EnglishX = BoxX + 368, EnglishY = BoxY + 501;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-controls-").FullName;

    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-controls-run");

    [ProgramFact]
    public void A_key_rebound_on_the_controls_page_is_kept_in_the_profile_and_the_window_size_too()
    {
        string prefs = Path.Combine(folder, "controls.prefs");
        var capture = new ScreenCapture(ShotsFolder, output);
        using var run = new ProgramRun("controls", $"--prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()}", 1f);
        run.PlaceWindow(0, 0);
        Thread.Sleep(2500); // the title holds for 1.5 s before the login menu
        run.Click(SettingsX, SettingsY);
        Thread.Sleep(400);
        run.Click(ControlsX, ControlsY);
        Thread.Sleep(400);

        var jump = PageAt(ControlsPanelLayout.SlotCentre(KeyBindings.IndexOf("Jump"), 0));
        run.Click(jump.X, jump.Y);
        Press("h");
        WaitForSaved(prefs, "Bind_Jump", "H");
        capture.Take("controls-en-1280x720.png");

        // The help lists the new key: its caps are drawn from the same table the mapping reads.
        Press("F1");
        Thread.Sleep(600);
        capture.Take("help-en-1280x720.png");
        Press("F1");

        run.Click(BackX, BackY);
        Thread.Sleep(400);
        capture.Take("settings-en-1280x720.png");
        run.Click(RussianX, RussianY);
        Thread.Sleep(300);
        run.Click(ControlsX, ControlsY);
        Thread.Sleep(600);
        capture.Take("controls-ru-1280x720.png");

        var small = PageAt(new System.Numerics.Vector2(ControlsPanelLayout.SizesX + ControlsPanelLayout.SizeWidth / 2f, ControlsPanelLayout.WindowSizeY + 20f));
        run.Click(small.X, small.Y);
        WaitForSaved(prefs, "WindowSize", "960x540");
        Thread.Sleep(800);
        run.PlaceWindow(0, 0);
        var geometry = ProgramRun.Xdo("search --onlyvisible --name Skirmish getwindowgeometry");
        Assert.Contains("960x540", geometry);
        Thread.Sleep(500);
        capture.Take("controls-ru-960x540.png");

        // At 960 × 540 the canvas is drawn at three quarters.
        run.Click(BackX * 0.75f, BackY * 0.75f);
        Thread.Sleep(300);
        run.Click(EnglishX * 0.75f, EnglishY * 0.75f);
        Thread.Sleep(300);
        run.Click(ControlsX * 0.75f, ControlsY * 0.75f);
        Thread.Sleep(600);
        capture.Take("controls-en-960x540.png");
        Assert.True(run.Terminate(20), "the program ends on a termination signal");

        // The next start opens at the kept size; the fullscreen key is kept too, and the start after opens fullscreen.
        using (var again = new ProgramRun("controls-again", $"--prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()}", 0.75f))
        {
            again.PlaceWindow(0, 0);
            Thread.Sleep(1500);
            Assert.Contains("960x540", ProgramRun.Xdo("search --onlyvisible --name Skirmish getwindowgeometry"));
            Press("F11");
            WaitForSaved(prefs, "Fullscreen", v => v.TryGetProperty("int", out var i) && i.GetInt32() == 1, "int 1");
            Assert.True(again.Terminate(20), "the program ends on a termination signal");
        }
        using var third = new ProgramRun("controls-third", $"--prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()}", 1f);
        WaitForGeometry("1280x720", 20);
    }

    private static void WaitForGeometry(string size, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = "";
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            last = ProgramRun.Xdo("search --onlyvisible --name Skirmish getwindowgeometry");
            if (last.Contains(size, StringComparison.Ordinal)) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"the window never became {size}; last seen:\n{last}");
    }

    private static System.Numerics.Vector2 PageAt(System.Numerics.Vector2 inPage) => new(PageX + inPage.X, PageY + inPage.Y);

    private static void Press(string key)
    {
        ProgramRun.Xdo($"keydown {key}");
        Thread.Sleep(200);
        ProgramRun.Xdo($"keyup {key}");
        Thread.Sleep(200);
    }

    private static void WaitForSaved(string prefsFile, string key, string text) =>
        WaitForSaved(prefsFile, key, v => v.TryGetProperty("text", out var t) && t.GetString() == text, $"\"{text}\"");

    private static void WaitForSaved(string prefsFile, string key, Func<JsonElement, bool> holds, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = "";
        while (clock.Elapsed.TotalSeconds < 20)
        {
            try
            {
                last = File.Exists(prefsFile) ? File.ReadAllText(prefsFile) : "";
                using var doc = JsonDocument.Parse(last);
                if (doc.RootElement.GetProperty("values").TryGetProperty(key, out var v) && holds(v)) return;
            }
            catch (JsonException) { }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        Assert.Fail($"the profile never held {key} = {what}; it holds:\n{last}");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
