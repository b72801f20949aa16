/*
 * Assembles the settings screen in code: a dimmed full-canvas root carries the SettingsPanel
 * component, and a centred box under it holds the widgets. The steps depend on order, since
 * buttons and sliders capture the panel in their callbacks and the panel is then handed the texts,
 * sliders and pages it works on. The components that apply stored settings live on a separate
 * node, so hiding the screen leaves them active.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The settings screen's layout (820 × 600 canvas units, centred) and the always-active object that
/// applies the stored settings when a level starts.
/// </summary>
public static class SettingsPanelLayout
{
    public const string Name = "SettingsPanel";
    public const string ApplierName = "Settings";

    /// <summary>
    /// The position in this list picks the grid cell, while the enum value picks the slot in
    /// switchStates, so entries can be reordered here freely. A new switch also needs a longer
    /// switchStates array, which has 8 slots.
    /// </summary>
    private static readonly (SettingsPanel.Switch Which, string Key)[] Switches =
    [
        (SettingsPanel.Switch.PostProcessing, "word_postProcessing"),
        (SettingsPanel.Switch.Hdr, "word_hdrLighting"),
        (SettingsPanel.Switch.Particles, "word_particles"),
        (SettingsPanel.Switch.Decals, "word_decals"),
        (SettingsPanel.Switch.Weather, "word_weather"),
        (SettingsPanel.Switch.TouchControls, "word_touchControls"),
        (SettingsPanel.Switch.Fullscreen, "word_fullscreen"),
        (SettingsPanel.Switch.ColorBlind, "word_colorBlindPalette"),
    ];

    /// <summary>Builds the applier and the hidden panel under <paramref name="canvas"/>; returns the panel.</summary>
    public static GameObject Build(GameObject canvas)
    {
        // A sibling of the panel root, not a child: root is deactivated at the end of Build, and a
        // child would go inactive with it.
        var applier = Ui.Node(canvas, ApplierName, Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        applier.AddComponent<GraphicSettings>();
        var fx = applier.AddComponent<TurnOnOffFX>();
        applier.AddComponent<SoundSettings>();

        var root = Ui.Fill(canvas, Name);
        Character.OverheadKeepOut.HidingUnder(root);
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        dim.RaycastTarget = true;
        var panel = root.AddComponent<SettingsPanel>();
        panel.switches = fx;
        var box = Ui.Panel(root, "Box", Ui.Center, Vector2.Zero, new Vector2(820f, 600f), Ui.Colors.Panel.WithAlpha(0.97f), 16f).GameObject;
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Ui.Localized(box, "Title", "word_settings", 32f, Ui.Top, new Vector2(0f, 14f), new Vector2(780f, 44f), bold: true);

        Section(box, "word_graphics", 76f);
        string[] presets = ["low", "medium", "high"];
        for (int i = 0; i < presets.Length; i++)
        {
            var button = Ui.Button(box, "Preset_" + presets[i], "word_" + presets[i], Ui.TopLeft, new Vector2(290f + i * 170f, 70f), new Vector2(156f, 42f), () => { }, Color.White, 20f);
            var choice = button.GameObject.AddComponent<GraphicSettingButton>();
            choice.quality = presets[i];
            // Added once the button is built, because the choice component needs the button's
            // object to sit on; hence the empty handler passed above.
            button.OnClick.AddListener(choice.Choose);
            button.GameObject.GetComponentInChildren<Text>()!.Color = new Color(0.05f, 0.07f, 0.1f);
        }
        for (int i = 0; i < Switches.Length; i++)
        {
            var (which, key) = Switches[i];
            // Two columns 400 apart, rows 46 apart: index 5 is column 1, row 2, so x = 430 and y =
            // 220. Eight switches fill four rows, the last ending at 306, just above the sound
            // heading at 318.
            float x = 30f + (i % 2) * 400f, y = 128f + (i / 2) * 46f;
            Ui.Localized(box, which + "Label", key, 19f, Ui.TopLeft, new Vector2(x, y), new Vector2(250f, 40f), TextAnchor.MiddleLeft);
            var toggle = Ui.Button(box, which.ToString(), "", Ui.TopLeft, new Vector2(x + 256f, y), new Vector2(110f, 40f), () => panel.Toggle(which), Ui.Colors.ButtonDark, 18f);
            panel.switchStates[(int)which] = toggle.GameObject.GetComponentInChildren<Text>();
            // The caption shows the state, not a fixed word.
            var localized = toggle.GameObject.GetComponentInChildren<LocalizedText>();
            if (localized != null) localized.Enabled = false;
        }

        Section(box, "word_sound", 318f);
        panel.master = Volume(box, "Master", "word_masterVolume", 352f, v => panel.SetVolume(SoundSettings.Master, v));
        panel.music = Volume(box, "Music", "word_musicVolume", 392f, v => panel.SetVolume(SoundSettings.Music, v));
        panel.effects = Volume(box, "Effects", "word_effectsVolume", 432f, v => panel.SetVolume(SoundSettings.Effects, v));

        Section(box, "word_language", 486f);
        foreach (var (lang, key, x) in new[] { ("en", "word_english", 290f), ("ru", "word_russian", 460f) })
        {
            var button = Ui.Button(box, "Language_" + lang, key, Ui.TopLeft, new Vector2(x, 480f), new Vector2(156f, 42f), () => { }, Color.White, 20f);
            button.GameObject.AddComponent<LanguageSettingButton>().lang = lang;
            button.GameObject.GetComponentInChildren<Text>()!.Color = new Color(0.05f, 0.07f, 0.1f);
        }

        // Y grows downward and the pivot set below is the button's bottom edge, so -18 puts that
        // edge at 582 of 600 and the top at 534, clear of the language buttons that end at 522.
        var close = Ui.Button(box, "Close", "word_close", Ui.Bottom, new Vector2(0f, -18f), new Vector2(240f, 48f), panel.Close, Ui.Colors.Button, 22f);
        close.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var controls = Ui.Button(box, "Controls", "word_controls", Ui.BottomLeft, new Vector2(30f, -18f), new Vector2(200f, 48f), panel.OpenControls, Ui.Colors.ButtonDark, 20f);
        controls.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        panel.box = box;
        // OpenControls hides the box, so the controls page must not be a child of it.
        panel.controlsPage = ControlsPanelLayout.Build(root, box).GameObject;
        root.SetActive(false);
        return root;
    }

    private static void Section(GameObject box, string key, float y) =>
        Ui.Localized(box, key + "Section", key, 21f, Ui.TopLeft, new Vector2(30f, y), new Vector2(250f, 34f), TextAnchor.MiddleLeft, Ui.Colors.Accent, bold: true);

    /// <summary>
    /// Label and slider share a centre line: the label is 34 high, and the slider, 18 high, starts
    /// 8 lower, so both centre on y + 17. The starting value comes from SettingsPanel.OnEnable,
    /// which sets it without notifying, so opening the screen does not call changed.
    /// </summary>
    private static Slider Volume(GameObject box, string name, string key, float y, Action<float> changed)
    {
        Ui.Localized(box, name + "Label", key, 19f, Ui.TopLeft, new Vector2(60f, y), new Vector2(220f, 34f), TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(box.Transform, name + "Volume", Ui.Colors.Accent, interactable: true);
        slider.GameObject.GetComponent<RectTransform>()!.Place(Ui.TopLeft, new Vector2(290f, y + 8f), new Vector2(480f, 18f));
        slider.OnValueChanged.AddListener(changed);
        return slider;
    }
}
