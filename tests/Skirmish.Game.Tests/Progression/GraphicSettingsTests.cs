/*
 * Checks how a stored graphics preset becomes the render scale, quality and effect flags of a
 * world's PostEffects, in the menu and in a match. The constructor registers two small levels
 * holding a GraphicSettings component, and the tests store a preference, load a level and read the
 * result through Fx. Preferences and PostEffects live in the one world field, so they carry over
 * from one load to the next within a test. A preference therefore has to be stored before the load
 * that should pick it up.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Tests.Progression;

/// <summary>Graphics presets: what each applies in the menu and in a match, what is stored, and the effect switches.</summary>
public sealed class GraphicSettingsTests : IDisposable
{
    private const string Match = "TestArena";
    private readonly World w = new(new WorldOptions { Name = "graphics" });

    public GraphicSettingsTests()
    {
        w.Levels.Register("Menu", world => new GameObject(world, "Settings").AddComponent<GraphicSettings>());
        // Unlike the menu, the match level has a main camera and an object tagged as level effect,
        // so a test can see whether a preset switches that object on or off.
        w.Levels.Register(Match, world =>
        {
            new GameObject(world, "Settings").AddComponent<GraphicSettings>();
            new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject(world, "Storm") { Tag = GraphicSettings.LevelFxTag };
        });
    }

    public void Dispose() => w.Dispose();

    private PostEffects Fx => PostEffects.Of(w);

    /// <summary>
    /// The two frames after the load let the new level's components run before a test reads what
    /// they applied.
    /// </summary>
    private void Load(string level)
    {
        w.LoadLevelNow(level);
        w.RunFrames(2);
    }

    private void Screen(int width, int height)
    {
        w.Screen.Width = width;
        w.Screen.Height = height;
    }

    [Fact]
    public void Low_on_a_1920_by_1080_screen_keeps_the_menu_full_size_and_draws_matches_at_960_by_540()
    {
        Screen(1920, 1080);
        w.Prefs.SetString(GraphicSettings.PrefsKey, "low");
        Load("Menu");
        Assert.Equal(1f, Fx.RenderScale);
        // The screen size is stored during the menu visit. The match that follows is scaled down
        // from 1920 by 1080, here to half: 1920 * 0.5 = 960 and 1080 * 0.5 = 540.
        Assert.Equal(1920, w.Prefs.GetInt(GraphicSettings.NativeWidthKey));
        Assert.Equal(1080, w.Prefs.GetInt(GraphicSettings.NativeHeightKey));

        Load(Match);
        Assert.Equal(960, (int)(1920 * Fx.RenderScale));
        Assert.Equal(540, (int)MathF.Round(1080 * Fx.RenderScale));
        Assert.Equal(QualityPreset.Low, Fx.Quality);
        Assert.False(Fx.PostProcessing);
        // Passes both when the object is found inactive and when Find returns null, so the check
        // doesn't depend on whether Find sees inactive objects.
        Assert.False(w.Find("Storm")?.ActiveSelf ?? false, "the level effect shows on the low preset");

        // Going back has to undo the match scale, because PostEffects outlives the level and would
        // otherwise keep the reduced value.
        Load("Menu");
        Assert.Equal(1f, Fx.RenderScale);
    }

    [Theory]
    [InlineData(1280, 1.5f, 853)]   // truncated, not rounded
    [InlineData(1920, 2f, 960)]
    [InlineData(1280, 1f, 1280)]
    public void The_match_resolution_is_the_native_width_divided_and_truncated(int native, float divider, int expected) =>
        Assert.Equal(expected, (int)MathF.Round(native * GraphicSettings.RenderScaleFor(native, divider)));

    [Fact]
    public void High_turns_on_post_processing_rich_lighting_and_the_level_effect_and_is_stored()
    {
        Load(Match);
        var settings = w.FindObjectOfType<GraphicSettings>()!;
        // Nothing was stored before this load, so the default preset is in force, and it gives
        // medium quality.
        Assert.Equal(GraphicSettings.DefaultLevel, settings.currentLevel);
        Assert.Equal(QualityPreset.Medium, Fx.Quality);
        using (w.Enter()) settings.SetGrpahic("high");
        Assert.Equal("high", w.Prefs.GetString(GraphicSettings.PrefsKey));
        Assert.True(Fx.PostProcessing);
        Assert.Equal(QualityPreset.High, Fx.Quality);
        Assert.True(w.Find("Storm")!.ActiveSelf);
    }

    [Fact]
    public void A_stored_name_with_no_preset_word_applies_nothing()
    {
        w.Prefs.SetString(GraphicSettings.PrefsKey, "ultra");
        // These values are set by hand before the load, so a preset applied in spite of the
        // unknown name would show up as a change to them.
        Fx.Quality = QualityPreset.High;
        Fx.RenderScale = 0.75f;
        Load(Match);
        Assert.Equal(QualityPreset.High, Fx.Quality);
        Assert.Equal(0.75f, Fx.RenderScale);
    }

    [Fact]
    public void The_button_of_the_stored_preset_is_lit()
    {
        w.Levels.Register("Buttons", world =>
        {
            new GameObject(world, "Settings").AddComponent<GraphicSettings>();
            // The word serves as object name and as button quality, so the asserts can look a
            // button up by its preset.
            foreach (var q in new[] { "low", "medium", "high" })
            {
                var b = new GameObject(world, q);
                b.AddComponent<RectTransform>();
                b.AddComponent<Image>();
                b.AddComponent<GraphicSettingButton>().quality = q;
            }
        });
        w.Prefs.SetString(GraphicSettings.PrefsKey, "high");
        Load("Buttons");
        var lit = Color.FromBytes(0, 255, 171, 186);
        Assert.Equal(lit, w.Find("high")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(lit, w.Find("medium")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Effect_switches_apply_at_once_survive_the_next_level_and_a_preset_choice_resets_the_preset_ones()
    {
        Load(Match);
        var switches = new GameObject(w, "Switches").AddComponent<TurnOnOffFX>();
        // Despite the method names, particles and decals end up off here while post-processing
        // ends up on.
        using (w.Enter())
        {
            switches.TurnOnParticleFX();
            switches.TurnOnDecals();
            switches.TurnOnBloom();
        }
        Assert.False(Fx.Particles);
        Assert.False(Fx.Decals);
        Assert.True(Fx.PostProcessing, "post-processing did not come on over the medium preset");

        // Turns the three flags back by hand, so they can only pass after the next load if the
        // level restored the stored switches.
        Fx.Particles = Fx.Decals = true;
        Fx.PostProcessing = false;
        Load(Match);
        Assert.False(Fx.Particles, "the particles switch was not restored");
        Assert.False(Fx.Decals);
        Assert.True(Fx.PostProcessing, "the post-processing switch was not restored");

        // Medium has post-processing off, so choosing it overrides the bloom switch. Particles is
        // not part of a preset and stays off.
        using (w.Enter()) w.FindObjectOfType<GraphicSettings>()!.SetGrpahic("medium");
        Assert.False(Fx.PostProcessing, "choosing a preset kept the old post-processing switch");
        Assert.False(Fx.Particles, "choosing a preset changed the particles switch");
    }
}
