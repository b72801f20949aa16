/*
 * Measures how far apart HUD colours look. One test joins a real match, reads the bar and ring
 * colours from the live HUD, passes them through the palette and then through a simulated eye, and
 * compares them as distances in Lab space. The other test pins down which colours the on-screen
 * palette may change. The helpers form one chain: Seen works in linear RGB and returns a display
 * colour, Lab makes that linear again, and DeltaE takes the distance.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Progression;

/// <summary>
/// The gun's heat, as the screen draws it in either palette, stays clearly apart from both sides' colours
/// and the HUD's other bars and rings; in the colour-blind palette also to eyes without red or green cones.
/// </summary>
public sealed class HeatPaletteTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>Colour difference (CIE 1976, in Lab) below which two HUD colours may be taken for each other.</summary>
    private const float Apart = 30f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_heat_bars_stand_apart_from_the_sides_and_the_other_bars(bool colorBlind)
    {
        var w = CharacterFixture.Join(h, "Ann");
        CharacterFixture.ChooseSide(h, w, Team.blue);
        // The HUD components looked up below need a player on a side and a few frames to come into
        // being.
        h.RunFrames(5);
        var screen = w.FindObjectOfType<ScreenHud>()!;
        var floating = w.FindObjectOfType<HUD3D>()!;
        // Not every PlayerUI has to carry a heat bar, so the first one that does is taken. First
        // throws if there is none.
        var overhead = w.FindObjectsOfType<PlayerUI>().First(p => p.weaponTempBar != null);
        var heats = new (string, Color)[] { ("the heat gauge", screen.heatFill!.Color), ("the overhead heat bar", overhead.weaponTempBar!.Color) };
        var others = new (string, Color)[]
        {
            ("the red side", SideColors.Red), ("the blue side", SideColors.Blue),
            ("a friend's health", PlayerUI.Friend), ("a foe's health", PlayerUI.Foe),
            ("the stamina gauge", screen.staminaFill!.Color),
            ("the armor ring", floating.armorPerkCharge!.Color), ("the armor button's ring", screen.armorPerkRing!.Color),
            ("the grenade ring", floating.throwAbilityCharge!.Color),
        };
        // The palette is applied before the eye, in the order light takes: the screen recolours,
        // then the viewer sees the result.
        Func<Color, Color> drawn = colorBlind ? TeamPalette.SafeOnScreen : c => c;
        // The normal palette is only held to full colour vision. The colour-blind one must pass
        // for three kinds of eye, so 2 heats, 8 others and 3 eyes make 48 comparisons.
        var eyes = colorBlind ? new[] { Eye.Full, Eye.NoRed, Eye.NoGreen } : new[] { Eye.Full };

        foreach (var (heatName, heat) in heats)
            foreach (var (otherName, other) in others)
                foreach (var eye in eyes)
                {
                    float d = DeltaE(Seen(drawn(heat), eye), Seen(drawn(other), eye));
                    Assert.True(d >= Apart, $"{heatName} {drawn(heat)} and {otherName} {drawn(other)} lie only {d:0} apart to {eye} eyes");
                }
    }

    [Fact]
    public void On_screen_only_the_heat_and_flame_orange_changes_beyond_the_team_colours()
    {
        // Half transparency on both sides shows that the palette swaps the colour and leaves alpha
        // alone.
        Assert.Equal(TeamPalette.SafeHeat.WithAlpha(0.5f), TeamPalette.SafeOnScreen(CharacterTemplates.HeatColor.WithAlpha(0.5f)));
        Assert.True(DeltaE(TeamPalette.SafeOnScreen(new Color(1f, 0.55f, 0.2f)), TeamPalette.SafeHeat) < 5f, "the flame ring keeps the orange the heat left");
        Color[] kept = [CharacterTemplates.OverheatColor, CharacterTemplates.StaminaColor, new(0.95f, 0.75f, 0.2f), new(0.95f, 0.96f, 1f), SideColors.Red, PlayerUI.Friend, Color.Red];
        // Compared with Safe(c) and not with c itself, because team colours among these may still
        // be recoloured. What must not happen is a further change made only on screen.
        foreach (var c in kept) Assert.Equal(TeamPalette.Safe(c), TeamPalette.SafeOnScreen(c));
        // Orange things in the level keep their colour.
        Assert.Equal(CharacterTemplates.HeatColor, TeamPalette.Safe(CharacterTemplates.HeatColor));
    }

    public enum Eye { Full, NoRed, NoGreen }

    // Protanopia and deuteranopia at full severity, in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly float[] NoRed = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    /// <summary>
    /// Three rows of three factors, as in NoRed. The factors of a row add up to 1, so greys look
    /// the same to such eyes and only hues shift.
    /// </summary>
    private static readonly float[] NoGreen = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];

    private static Color Seen(Color c, Eye eye)
    {
        // Skips the round trip through linear light, so full vision compares the exact colours.
        if (eye == Eye.Full) return c;
        var m = eye == Eye.NoRed ? NoRed : NoGreen;
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Color(Gamma(m[0] * r + m[1] * g + m[2] * b), Gamma(m[3] * r + m[4] * g + m[5] * b), Gamma(m[6] * r + m[7] * g + m[8] * b), c.A);
    }

    /// <summary>
    /// Plain straight-line distance in Lab. Black against white gives 100, which puts the limit of
    /// 30 in proportion.
    /// </summary>
    private static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Dividing x and z by the white point makes white come out near (100, 0, 0).
    /// </summary>
    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight line replaces the cube root near black, and the two meet at about 0.207.
        // For black F is 16/116, so L is 116 * 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>
    /// Undoes the sRGB curve, since the eye matrices and the Lab weights only hold for linear
    /// light.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c)
    {
        // The matrices can leave the displayable range. Pure green through NoRed gives a red of
        // 1.053, and pure red gives a blue of -0.004.
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }
}
