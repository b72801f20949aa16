using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.SettingsScreen;

/// <summary>The settings screen's controls page in a match, with a stand-in for the program's bindings and window.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    private const string Settings = "Match/UI/" + SettingsPanelLayout.Name;
    private const string Page = Settings + "/" + ControlsPanelLayout.Name;

    /// <summary>
    /// Three actions with two slots each: slot 0 holds a key, slot 1 is empty, and action 2 cannot
    /// be rebound. No binding ever changes here; the test plays the part of the captured key by
    /// setting LastReport itself.
    /// </summary>
    private sealed class StandInBindings : IControlBindings
    {
        /// <summary>
        /// Starts at a slot that does not exist, so only a BeginCapture call can give the expected
        /// pair. Unlike Capturing, it keeps its value after CancelCapture.
        /// </summary>
        public (int, int) Asked = (-1, -1);
        public int ActionCount => 3;
        public int SlotCount => 2;
        public int Version { get; set; }
        private static readonly string[] Names = ["Jump / dodge", "Armor perk", "Back / menu"], Keys = ["info_keyJump", "info_keyArmorPerk", "info_keyBack"], Firsts = ["Space", "Q", "Esc"];
        public ControlLabel ActionName(int action) => new(Names[action], Keys[action]);
        public bool IsRebindable(int action) => action != 2;
        public ControlLabel Control(int action, int slot) => slot == 0 ? new(Firsts[action]) : new("");
        public void BeginCapture(int action, int slot) { Asked = (action, slot); Capturing = (action, slot); Version++; }
        public (int Action, int Slot) Capturing { get; private set; } = (-1, -1);
        public void CancelCapture() => Capturing = (-1, -1);
        public void ResetToDefaults() { }
        public BindingReport LastReport { get; set; }
    }

    /// <summary>
    /// Checks nothing on the way: a path that Find cannot resolve ends the test with a
    /// NullReferenceException.
    /// </summary>
    private static T At<T>(World w, string path) where T : Component => w.Find(path)!.GetComponent<T>()!;

    private static void Click(World w, string path)
    {
        using (w.Enter()) Assert.True(At<Button>(w, path).Click(), $"{path} did not take the click");
    }

    [Fact]
    public void The_controls_page_lists_the_bindings_waits_for_a_slot_and_sets_sensitivity_and_window_size()
    {
        var bindings = new StandInBindings();
        (int, int)? sized = null;
        // The monitor is 1280x720, so of the sizes tried below 1920x1080 does not fit and 960x540
        // does. The chosen size is caught in sized and no window is resized.
        var display = new DisplayControl { SetWindowSize = (x, y) => sized = (x, y), MonitorSize = () => (1280, 720), IsFullscreen = () => false };
        var w = CharacterFixture.Join(h, "Ann", setup: world =>
        {
            world.Singletons.Set<IControlBindings>(bindings);
            world.Singletons.Set(display);
        });
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Click(w, "Match/UI/InMatchMenu/Panel/Box/Settings");
        h.RunFrames(2);
        Click(w, Settings + "/Box/Controls");
        h.RunFrames(2);
        // Kept as a reference because the panel is needed again after Escape has hidden it.
        var settings = At<SettingsPanel>(w, Settings);
        Assert.True(w.Find(Page)!.ActiveInHierarchy, "CONTROLS did not open the controls page");
        Assert.False(settings.box!.ActiveSelf, "the settings box stays under the controls page");

        Assert.Equal("Space", w.Find(Page + "/Slot_0_0/Caption")!.GetComponent<Text>()!.Value);
        Assert.Equal("—", w.Find(Page + "/Slot_0_1/Caption")!.GetComponent<Text>()!.Value);
        Assert.False(At<Button>(w, Page + "/Slot_2_0").Interactable, "the back key's slot can be clicked");
        Click(w, Page + "/Slot_1_1");
        h.RunFrames(2);
        // The slot's name carries action and slot in that order, and the pair has to reach
        // BeginCapture unchanged.
        Assert.Equal((1, 1), bindings.Asked);
        Assert.Equal("…", w.Find(Page + "/Slot_1_1/Caption")!.GetComponent<Text>()!.Value);
        bindings.LastReport = new BindingReport(BindingOutcome.Swapped, 0, new ControlLabel("Q"), 1, new ControlLabel("Space"));
        bindings.CancelCapture();
        // CancelCapture leaves Version as it is, so the test raises it to mark the new report and
        // the ended capture as a change.
        bindings.Version++;
        h.RunFrames(2);
        Assert.Equal("\"Jump / dodge\" is now Q; \"Armor perk\" takes Space in exchange", At<Text>(w, Page + "/Message").Value);

        // 2.01 has to come out as 2.000 to three decimals, both in the live setting and in the
        // stored one, so the slider's raw value is not what is kept.
        using (w.Enter()) At<Slider>(w, Page + "/Sensitivity").Value = 2.01f;
        Assert.Equal(2f, MouseSensitivity.Of(w).value, 3);
        Assert.Equal(2f, w.Prefs.GetFloat(MouseSensitivity.Setting.Key), 3);

        Assert.False(At<Button>(w, Page + "/Size_1920x1080").Interactable, "a size larger than the monitor can be chosen");
        Click(w, Page + "/Size_960x540");
        Assert.Equal((960, 540), sized);
        Assert.Equal("960x540", w.Prefs.GetString(WindowSettings.SizeKey));
        // Choosing a window size also stores fullscreen as off.
        Assert.Equal(0, w.Prefs.GetInt(WindowSettings.FullscreenSetting.Key));

        // Escape leaves the whole settings screen, and it opens again on its own box.
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.False(settings.GameObject.ActiveSelf, "Escape did not close the settings");
        // Shown directly, without the menu, to see that the panel goes back to its own box when it
        // is activated, although it was closed from the controls page.
        using (w.Enter()) settings.GameObject.SetActive(true);
        h.RunFrames(1);
        Assert.True(settings.box.ActiveSelf && !settings.controlsPage!.ActiveSelf, "the settings reopened on the controls page");
    }

    [Fact]
    public void The_match_names_the_help_key_as_bound()
    {
        var w = CharacterFixture.Join(h, "Ann");
        h.RunFrames(2);
        Assert.Equal("F1 — controls", At<Text>(w, "Match/UI/Help").Value);
        // The hint changes while the help line is already on screen, so the text has to follow it
        // and not just be right at the start.
        using (w.Enter()) ControlScheme.Of(w).SetKeyHint(HelpKeyText.HintName, "F2");
        h.RunFrames(2);
        Assert.Equal("F2 — controls", At<Text>(w, "Match/UI/Help").Value);
    }

    [Theory]
    [InlineData("960x540", 0)]
    [InlineData("1920x1080", 3)]
    [InlineData("1280x721", WindowSettings.DefaultSize)]
    [InlineData("", WindowSettings.DefaultSize)]
    public void A_stored_window_size_is_one_of_the_choices_or_the_default_with_a_warning(string stored, int index)
    {
        var log = new Engine.Logging.Log();
        var prefs = new Engine.Data.PreferencesStore(null, log);
        prefs.SetString(WindowSettings.SizeKey, stored);
        Assert.Equal(index, WindowSettings.ReadSize(prefs, log));
        // A fall back to the default must warn once: 1280x721 is no offered size, so it gives the
        // default index and one warning. 1280x720 is exempted because that text reaches the
        // default by matching; no row uses it.
        Assert.Equal(index == WindowSettings.DefaultSize && stored != "1280x720" ? 1 : 0, log.Count(Engine.Logging.LogLevel.Warning, WindowSettings.SizeKey));
    }
}
