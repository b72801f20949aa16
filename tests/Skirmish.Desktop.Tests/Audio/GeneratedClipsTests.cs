/*
 * Checks the generated sound clips as plain sample arrays, with no sound device. The clips are
 * made once and shared by the tests, which only read them, and they are compared with the recipe
 * table, with each other and with a second generation. The last test goes through the static clip
 * library, which outlives a single test.
 */
using Skirmish.Desktop.Audio;
using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Tests.Audio;

public sealed class GeneratedClipsTests
{
    private static readonly AudioClip[] Clips = GeneratedClips.Generate();

    [Fact]
    public void Every_clip_has_its_table_length_and_clean_samples()
    {
        Assert.Equal(GeneratedClips.Recipes.Length, Clips.Length);
        // Clips and recipes are matched by index, so Generate has to keep the table's order.
        for (int i = 0; i < Clips.Length; i++)
        {
            var clip = Clips[i];
            var recipe = GeneratedClips.Recipes[i];
            Assert.Equal(recipe.Name, clip.Name);
            // The length may be off by one sample, because a clip holds a whole number of them,
            // plus 0.0001 s for float rounding. At 22,050 Hz that allows about 0.00015 s.
            Assert.True(Math.Abs(clip.Length - recipe.Seconds) < 1f / clip.SampleRate + 1e-4f,
                $"{clip.Name} lasts {clip.Length} s, the table says {recipe.Seconds} s");
            float peak = 0f;
            foreach (float x in clip.Samples!)
            {
                Assert.False(float.IsNaN(x) || float.IsInfinity(x), $"{clip.Name} holds a sample that is not a number");
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            Assert.True(peak <= 1f, $"{clip.Name} peaks at {peak}, beyond full scale");
            Assert.True(peak > 0.3f, $"{clip.Name} peaks at only {peak}: too quiet or silent");
        }
    }

    [Fact]
    public void No_two_clips_are_the_same_sound()
    {
        for (int a = 0; a < Clips.Length; a++)
            for (int b = a + 1; b < Clips.Length; b++)
                Assert.False(Clips[a].Samples.AsSpan().SequenceEqual(Clips[b].Samples),
                    $"{Clips[a].Name} and {Clips[b].Name} are identical");
    }

    [Fact]
    public void Loops_join_without_a_jump_and_one_shots_end_in_silence()
    {
        foreach (var clip in Clips)
        {
            var s = clip.Samples!;
            // A loop plays its last sample and then its first, so those two must be close. A
            // one-shot is followed by silence, so its last sample must be near zero.
            if (GeneratedClips.Loops(clip.Name))
                Assert.True(MathF.Abs(s[0] - s[^1]) < 0.1f, $"{clip.Name} jumps by {MathF.Abs(s[0] - s[^1])} where it loops");
            else
                Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} ends on {s[^1]}, which clicks");
        }
    }

    [Fact]
    public void Generation_is_repeatable()
    {
        // Any noise in a recipe has to come out the same on each call for this to hold.
        var again = GeneratedClips.Make(GeneratedClips.Recipes[0]);
        Assert.True(again.Samples.AsSpan().SequenceEqual(Clips[0].Samples), "the same recipe made a different sound");
    }

    [Theory]
    [InlineData("shot_rifle", new[] { "shot_rifle", "shot_rifle_2", "shot_rifle_3" })]
    [InlineData("footstep", new[] { "footstep", "footstep_2", "footstep_3", "footstep_4" })]
    [InlineData("music_menu", new[] { "music_menu" })]
    [InlineData("shot", new string[0])]
    [InlineData("shot_s", new string[0])]
    public void A_family_is_the_base_name_and_its_numbered_variants(string baseName, string[] expected)
    {
        // A family needs the whole base name: "shot" and "shot_s" only begin "shot_rifle", so they
        // give an empty list.
        Assert.Equal(expected, GeneratedClips.Family(baseName));
    }

    [Fact]
    public void Registering_puts_every_clip_in_the_library_once()
    {
        GeneratedClips.RegisterAll();
        // The first call's count is not checked, as the clips may already be in the library; the
        // second must add none.
        Assert.Equal(0, GeneratedClips.RegisterAll());
        foreach (var name in GeneratedClips.Names())
        {
            var clip = AudioClipLibrary.Find(name);
            Assert.NotNull(clip);
            Assert.True(clip!.HasSamples && !clip.IsPlaceholder, $"{name} is registered without samples");
        }
        Assert.Contains(GeneratedClips.MusicBattle, GeneratedClips.Names());
        Assert.True(GeneratedClips.Loops(GeneratedClips.MusicMenu));
        Assert.False(GeneratedClips.Loops(GeneratedClips.Explosion));
    }
}
