/*
 * Walks the way from the in-match menu to the settings and back, closing the settings once with
 * their CLOSE button and once with Escape. OpenSettingsFromMenu makes the first trip and returns
 * both panels, whose ActiveSelf the test then reads after each step. At each stage one of the two
 * panels is shown and the other hidden, until a last Escape hides the menu as well.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.SettingsScreen;

/// <summary>The settings opened from the in-match menu close back onto that menu, never straight into the game.</summary>
public sealed class InMatchSettingsCloseTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    private const string Menu = "Match/UI/InMatchMenu/Panel";
    private const string Settings = "Match/UI/" + SettingsPanelLayout.Name;

    private static void Click(World w, string path)
    {
        // The click runs inside the client's world and must be accepted; a button that refuses it
        // fails the test here and not at a later check.
        using (w.Enter()) Assert.True(w.Find(path)!.GetComponent<Button>()!.Click(), $"{path} did not take the click");
    }

    // Found while shown: a hidden object is not found by its path.
    private (GameObject Menu, GameObject Settings) OpenSettingsFromMenu(World w)
    {
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        var menu = w.Find(Menu);
        Assert.True(menu is { ActiveSelf: true }, "Escape did not open the in-match menu");
        Click(w, Menu + "/Box/Settings");
        h.RunFrames(2);
        var settings = w.Find(Settings);
        Assert.True(settings is { ActiveSelf: true } && !menu!.ActiveSelf, "SETTINGS did not open the settings in place of the menu");
        // Both references stay usable while their objects are hidden, which a new search by path
        // would not allow.
        return (menu!, settings!);
    }

    [Fact]
    public void Close_and_the_back_key_lead_back_to_the_in_match_menu_and_a_second_back_resumes()
    {
        var w = CharacterFixture.Join(h, "Ann");

        var (menu, settings) = OpenSettingsFromMenu(w);
        Click(w, Settings + "/Box/Close");
        h.RunFrames(2);
        Assert.False(settings.ActiveSelf, "CLOSE did not close the settings");
        Assert.True(menu.ActiveSelf, "CLOSE went back to the game instead of the in-match menu");

        // The menu can be found by its path again only because CLOSE has just brought it back.
        Click(w, Menu + "/Box/Settings");
        h.RunFrames(2);
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.False(settings.ActiveSelf, "Escape did not close the settings");
        Assert.True(menu.ActiveSelf, "Escape went back to the game instead of the in-match menu");

        // The same key now acts on the menu: the first Escape closed the settings only, this one
        // resumes the match.
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.False(menu.ActiveSelf, "a second Escape did not resume the match");
    }
}
