/*
 * Joins a match with a stored language, opens the settings through the in-match menu and compares
 * the three section headings with their capitalised words, once in English and once in Russian.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.SettingsScreen;

/// <summary>The settings screen's section headings are written alike: all in capitals, in either language.</summary>
public sealed class SettingsHeadingsTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("en", "GRAPHICS|SOUND|LANGUAGE")]
    [InlineData("ru", "ГРАФИКА|ЗВУК|ЯЗЫК")]
    public void The_section_headings_are_in_capitals(string language, string expected)
    {
        // The language is written to the profile in the setup step and not switched later, so the
        // headings are tested as first built.
        var w = CharacterFixture.Join(h, "Ann", setup: world => world.Prefs.SetString("Language", language));
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        using (w.Enter()) Assert.True(w.Find("Match/UI/InMatchMenu/Panel/Box/Settings")!.GetComponent<Button>()!.Click());
        h.RunFrames(2);
        string box = "Match/UI/" + SettingsPanelLayout.Name + "/Box/";
        string Heading(string key) => w.Find(box + key + "Section")!.GetComponent<Text>()!.Value;
        // Joined into one string, so a failure shows all three headings together.
        Assert.Equal(expected, string.Join("|", Heading("word_graphics"), Heading("word_sound"), Heading("word_language")));
    }
}
