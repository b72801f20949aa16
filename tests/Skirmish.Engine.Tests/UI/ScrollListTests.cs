/*
 * Covers row stacking, wheel and drag scrolling, clipping and removal in a scroll list.
 * ListWithRows builds the list and runs a frame, so heights and rectangles can be read at once.
 * Each row takes 60 units with its gap, which gives the expected numbers: row n starts at y = 100
 * + 60n while the offset is 0.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class ScrollListTests
{
    /// <summary>A 300-unit-high list at (100, 100) with rows of 50 and 10 apart: 10 rows make 590 units.</summary>
    private static ScrollList ListWithRows(UiFixture f, int rows, List<string>? clicks = null)
    {
        var list = UiFixture.At(UiFactory.CreateScrollList(f.Root, "ItemsShop", rowSpacing: 10f), 100, 100, 400, 300);
        for (int i = 0; i < rows; i++)
        {
            var row = UiFactory.CreateButton(list.Content!.Transform, "Row" + i, "Row " + i);
            row.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 50);
            // A for loop shares one variable among its closures, so without this copy each handler
            // would report the final count.
            int n = i;
            row.OnClick.AddListener(() => clicks?.Add("Row" + n));
        }
        f.Step();
        return list;
    }

    [Fact]
    public void Rows_stack_from_the_top_and_the_content_fits_them()
    {
        using var f = new UiFixture();
        var list = ListWithRows(f, 10);
        Assert.Equal(590f, list.ContentHeight);
        // The content is 590 high and the viewport 300, which leaves 290 to scroll.
        Assert.Equal(290f, list.MaxOffset);
        var row2 = list.Content!.Transform.Find("Row2")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new UiRect(100, 220, 400, 50), row2.ScreenRect);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse_and_stops_at_both_ends()
    {
        using var f = new UiFixture();
        var list = ListWithRows(f, 10);
        f.World.Input.SetPointer(new Vector2(300, 200));
        f.World.Input.AddWheel(-2f);   // towards the player: down the list
        f.Step();
        // Two notches move 80 units, so one notch is 40.
        Assert.Equal(80f, list.ScrollOffset);
        // Gives the rows a frame to follow the new offset: row 2 goes from 220 to 220 - 80 = 140.
        f.Step();
        var row2 = list.Content!.Transform.Find("Row2")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(140f, row2.ScreenRect.Y, 3);

        // Fifty notches would be 2000 units, far beyond the limit of 290.
        f.World.Input.AddWheel(-50f);
        f.Step();
        Assert.Equal(290f, list.ScrollOffset);
        f.World.Input.AddWheel(50f);
        f.Step();
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void The_wheel_elsewhere_does_not_scroll()
    {
        using var f = new UiFixture();
        var list = ListWithRows(f, 10);
        f.World.Input.SetPointer(new Vector2(900, 600));
        f.World.Input.AddWheel(-3f);
        f.Step();
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void A_short_list_cannot_scroll()
    {
        using var f = new UiFixture();
        // Three rows need 3 * 50 + 2 * 10 = 170 units, less than the 300 available, so 0 is the
        // only valid offset.
        var list = ListWithRows(f, 3);
        list.ScrollOffset = 100f;
        f.Step();
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_and_cannot_be_clicked()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var list = ListWithRows(f, 10, clicks);
        var items = f.Draw();
        Assert.Contains(items, i => i.Graphic.Name == "Row0" && i.IsClipped);
        Assert.DoesNotContain(items, i => i.Graphic.Name == "Row9");   // wholly below the viewport
        // Row 5 starts at y = 400, the viewport's bottom edge: outside.
        f.Click(new Vector2(300, 410));
        Assert.Empty(clicks);
        // Row 0 covers y 100 to 150. This click shows that rows do react, so the empty list above
        // comes from clipping.
        f.Click(new Vector2(300, 125));
        Assert.Equal(["Row0"], clicks);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_instead_of_clicking_the_row()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var list = ListWithRows(f, 10, clicks);
        // Presses row 3, which covers y 280 to 330. The content moves with the pointer, so the
        // release is over the same row again, and only the drag keeps it from being a click.
        f.PressAt(new Vector2(300, 300));
        f.MoveTo(new Vector2(300, 290));
        f.MoveTo(new Vector2(300, 200));
        f.ReleaseAt(new Vector2(300, 200));
        Assert.Empty(clicks);
        // The bound is below the full 100 px, which leaves room for movement used up before the
        // drag begins.
        Assert.True(list.ScrollOffset > 80f, $"dragging up by 100 px should scroll, offset {list.ScrollOffset}");
    }

    [Fact]
    public void A_row_removed_closes_the_gap()
    {
        using var f = new UiFixture();
        var list = ListWithRows(f, 3);
        f.World.Destroy(list.Content!.Transform.Find("Row0")!.GameObject);
        f.Step(2);
        var row1 = list.Content!.Transform.Find("Row1")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(100f, row1.ScreenRect.Y, 3);
        // Two rows and one gap remain: 2 * 50 + 10.
        Assert.Equal(110f, list.ContentHeight);
    }
}
