using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The settings screen, in the menu and in a match: graphics preset and effect switches, touch
/// controls, the three volumes, fullscreen, the colour-blind-safe team palette and language, and the
/// controls page (<see cref="ControlsPanel"/>). Every change applies at once and is kept in the
/// preferences; the state words on the switches follow the language.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>Names of the switches, in the order of <see cref="switchStates"/>.</summary>
    public enum Switch { PostProcessing, Hdr, Particles, Decals, Weather, TouchControls, Fullscreen, ColorBlind }

    /// <summary>State word ("ON"/"OFF") of each switch's button.</summary>
    public Text?[] switchStates = new Text?[8];
    public Slider? master, music, effects;
    public TurnOnOffFX? switches;
    /// <summary>The settings box, and the controls page shown in its place.</summary>
    public GameObject? box, controlsPage;
    /// <summary>Shown again when this screen closes: the in-match menu it was opened from; null from the main menu, which stays under it.</summary>
    public GameObject? returnTo;

    private string? shownLanguage;
    /// <summary>The switches' states as last written, one bit each.</summary>
    private int shownStates = -1;
    private GraphicSettings? graphics;

    protected override void OnEnable()
    {
        graphics = World.FindObjectOfType<GraphicSettings>(includeInactive: true);
        controlsPage?.SetActive(false);
        box?.SetActive(true);
        if (master != null) master.SetValueWithoutNotify(SoundSettings.Master.Read(World.Prefs, World.Log));
        if (music != null) music.SetValueWithoutNotify(SoundSettings.Music.Read(World.Prefs, World.Log));
        if (effects != null) effects.SetValueWithoutNotify(SoundSettings.Effects.Read(World.Prefs, World.Log));
        Refresh();
    }

    protected override void Update()
    {
        // The state words follow a language switch and a preset chosen on this screen.
        if (LocalizationManager.instance?.currentLanguage != shownLanguage || States() != shownStates) Refresh();
    }

    private int States()
    {
        int bits = 0;
        for (int i = 0; i < switchStates.Length; i++)
            if (IsOn((Switch)i)) bits |= 1 << i;
        return bits;
    }

    /// <summary>Whether a switch is on now.</summary>
    public bool IsOn(Switch which)
    {
        var fx = PostEffects.Of(World);
        return which switch
        {
            Switch.PostProcessing => fx.PostProcessing,
            Switch.Hdr => fx.Quality == QualityPreset.High,
            Switch.Particles => fx.Particles,
            Switch.Decals => fx.Decals,
            Switch.Weather => EffectSwitches.On(World, EffectSwitches.Weather, graphics?.levelFX ?? false),
            Switch.TouchControls => ControlScheme.Of(World).touchControls,
            Switch.Fullscreen => World.Singletons.Get<DisplayControl>()?.Fullscreen ?? false,
            Switch.ColorBlind => TeamPalette.Of(World).colorBlind,
            _ => false,
        };
    }

    /// <summary>A switch's button: flips it and shows the new state.</summary>
    public void Toggle(Switch which)
    {
        switch (which)
        {
            case Switch.PostProcessing: switches?.TurnOnBloom(); break;
            case Switch.Hdr: switches?.TurnOnHDR(); break;
            case Switch.Particles: switches?.TurnOnParticleFX(); break;
            case Switch.Decals: switches?.TurnOnDecals(); break;
            case Switch.Weather: switches?.TurnOnRain(); break;
            case Switch.TouchControls:
                var scheme = ControlScheme.Of(World);
                scheme.SetTouchControls(World, !scheme.touchControls);
                World.Prefs.Save();
                break;
            case Switch.Fullscreen: World.Singletons.Get<DisplayControl>()?.ToggleFullscreen?.Invoke(); break;
            case Switch.ColorBlind:
                var palette = TeamPalette.Of(World);
                palette.Set(World, !palette.colorBlind);
                World.Prefs.Save();
                break;
        }
        Refresh();
    }

    public void SetVolume(FloatSetting which, float value) => SoundSettings.Set(World, which, value);

    /// <summary>The controls button: the controls page in place of the settings box.</summary>
    public void OpenControls()
    {
        box?.SetActive(false);
        controlsPage?.SetActive(true);
    }

    public void Close()
    {
        World.Prefs.Save();
        GameObject.SetActive(false);
        var back = returnTo;
        returnTo = null;
        back?.SetActive(true);
    }

    /// <summary>Writes every switch's state word.</summary>
    public void Refresh()
    {
        var texts = LocalizationManager.instance;
        shownLanguage = texts?.currentLanguage;
        shownStates = States();
        string on = texts?.GetLocalizedValue("word_on") ?? "ON", off = texts?.GetLocalizedValue("word_off") ?? "OFF";
        for (int i = 0; i < switchStates.Length; i++)
            if (switchStates[i] is { } t) t.Value = IsOn((Switch)i) ? on : off;
    }
}
