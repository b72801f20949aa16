using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.Tests.Survival;

namespace Skirmish.Game.Tests.SettingsScreen;

/// <summary>
/// The in-match menu is drawn and clicked over every panel, also those a mode adds after it: in survival
/// the join panel came later and covered the menu's QUIT.
/// </summary>
public sealed class InMatchMenuOnTopTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("Resume")]
    [InlineData("Leave")]
    [InlineData("Quit")]
    public void Before_joining_the_survival_mission_the_menu_buttons_take_the_pointer(string button)
    {
        var w = SurvivalFixture.Join(h, "Ann");
        Assert.NotNull(w.Find(Skirmish.Game.Modes.SurvivalHud.JoinButtonName));
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);

        var target = w.Find("Match/UI/InMatchMenu/Panel/Box/" + button);
        Assert.True(target is { ActiveInHierarchy: true }, "Escape did not open the in-match menu");
        var rect = target!.GetComponent<RectTransform>()!.ScreenRect;
        Graphic? hit;
        using (w.Enter()) hit = UiSystem.For(w).Raycast(rect.Center);
        Assert.True(hit != null && IsUnder(hit.GameObject, target), $"the pointer over {button} meets {hit?.GameObject.Transform.Path ?? "nothing"}");
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }
}
