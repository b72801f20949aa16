/*
 * Checks that vertical and horizontal layout groups place their children one after another with
 * padding and spacing, and report or adopt the size their content needs. The positions are read
 * after one step, which runs the layout.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_vertical_layout_skips_hidden_rows_and_honours_preferred_heights()
    {
        using var f = new UiFixture();
        var panel = UiFixture.At(UiFactory.CreateImage(f.Root, "BattleLog", Color.Black), 0, 0, 300, 400);
        var group = panel.GameObject.AddComponent<VerticalLayout>();
        group.Spacing = 5;
        group.PaddingTop = 10;
        group.PaddingLeft = 20;
        var a = UiFactory.CreateText(panel.Transform, "A", "first");
        var hidden = UiFactory.CreateText(panel.Transform, "Hidden", "gone");
        var b = UiFactory.CreateText(panel.Transform, "B", "second");
        b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        // A switched-off row takes neither height nor spacing, so B starts at 10 + 30 + 5 = 45.
        hidden.GameObject.SetActive(false);
        f.Step();

        // The width is the panel's 300 less the left padding of 20.
        Assert.Equal(new UiRect(20, 10, 280, 30), a.ScreenRect);   // default row height 30
        Assert.Equal(new UiRect(20, 45, 280, 50), b.ScreenRect);
        Assert.Equal(10 + 30 + 5 + 50, group.PreferredSize);
    }

    [Fact]
    public void A_horizontal_bar_lines_buttons_up_and_can_fit_its_width()
    {
        using var f = new UiFixture();
        var bar = UiFactory.CreateRect(f.Root, "Tabs");
        // Starts with no width, so the final width can come just from fitting the content.
        bar.Place(Vector2.Zero, new Vector2(100, 600), new Vector2(0, 60));
        var group = bar.GameObject.AddComponent<HorizontalLayout>();
        group.Spacing = 10;
        group.FitContent = true;
        for (int i = 0; i < 3; i++)
            UiFactory.CreateButton(bar.Transform, "Tab" + i, "Tab").GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 0);
        f.Step();

        var third = bar.Transform.Find("Tab2")!.GameObject.GetComponent<RectTransform>()!;
        // Two buttons and two gaps come first: 2 × (120 + 10) = 260. The height of 60 is the
        // bar's, as the buttons ask for 0.
        Assert.Equal(new UiRect(100 + 260, 600, 120, 60), third.ScreenRect);
        // Three buttons and two gaps: 3 × 120 + 2 × 10.
        Assert.Equal(380f, bar.ScreenRect.Width);
    }
}
