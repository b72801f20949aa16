/*
 * Checks where widgets end up on screen, in what order they draw and which one the pointer hits.
 * Each test builds its own UiFixture, places widgets in canvas units, then steps the world so that
 * the layout runs before rectangles are read. Expected rectangles are in pixels with y growing
 * downwards, and the canvas scale is 1 at 1280 × 720, the size the unscaled tests also work out
 * to.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class AnchoredLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void A_corner_widget_keeps_its_place_and_proportion_at_any_screen_of_the_reference_shape(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        var image = UiFactory.CreateImage(f.Root, "JumpButton", Color.White);
        // 100 × 50 units, 20 units in from the bottom-right corner.
        image.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        f.Step();

        // At 1920 × 1080 the scale is 1.5, so the rectangle is 1740, 975, 150, 75. The 120 and 70
        // are the widget's size plus its 20 unit inset.
        Assert.Equal(new UiRect(w - 120 * scale, h - 70 * scale, 100 * scale, 50 * scale), image.ScreenRect);
    }

    [Fact]
    public void A_wider_screen_scales_between_width_and_height()
    {
        // The reference is 1280 × 720, so the width ratio is 2 and the height ratio 1. An even
        // blend of their logarithms gives the square root of 2 × 1, about 1.414.
        using var f = new UiFixture(2560, 720);   // twice as wide, same height
        f.Step();
        // Halfway (in log space) between scale 2 by width and 1 by height.
        Assert.Equal(MathF.Sqrt(2f), f.Canvas.CurrentScale, 4);
        // At 1 the height alone decides, and 720 / 720 gives 1.
        f.Canvas.MatchWidthOrHeight = 1f;
        f.Step();
        Assert.Equal(1f, f.Canvas.CurrentScale, 4);
    }

    [Fact]
    public void Stretched_children_follow_margins_pivots_and_parent_scale()
    {
        using var f = new UiFixture();
        var panel = UiFactory.CreateImage(f.Root, "Panel", Color.Black);
        panel.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var inner = UiFactory.CreateImage(panel.Transform, "Inner", Color.White);
        inner.GameObject.GetComponent<RectTransform>()!.Stretch(10, 20, 30, 40);
        f.Step();
        // Centred: (1280 - 400) / 2 = 440 and (720 - 200) / 2 = 260.
        Assert.Equal(new UiRect(440, 260, 400, 200), panel.ScreenRect);
        // The margins run left, top, right, bottom: 440 + 10, 260 + 20, 400 - 10 - 30 and 200 - 20
        // - 40.
        Assert.Equal(new UiRect(450, 280, 360, 140), inner.ScreenRect);

        // Scaling the panel by 2 about its centre scales the child with it.
        panel.Transform.LocalScale = new Vector3(2f);
        f.Step();
        Assert.Equal(new UiRect(240, 160, 800, 400), panel.ScreenRect);
        // The margins double with the panel: 240 + 2 × 10 = 260 and 160 + 2 × 20 = 200, with the
        // size going from 360 × 140 to 720 × 280.
        Assert.Equal(new UiRect(260, 200, 720, 280), inner.ScreenRect);
    }

    [Fact]
    public void Screen_position_moves_the_pivot_onto_a_pixel_under_a_scaled_canvas()
    {
        using var f = new UiFixture(1920, 1080);
        var bar = UiFactory.CreateImage(f.Root, "Bar", Color.Red);
        var rt = bar.GameObject.GetComponent<RectTransform>()!;
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(60, 10));
        rt.Pivot = new Vector2(0.5f, 1f);  // bottom centre sits on the point
        Assert.True(rt.SetScreenPosition(new Vector2(900, 300)));
        f.Step();
        // The scale of 1.5 turns 60 × 10 units into 90 × 15 pixels. The pivot takes half the width
        // and the full height off the point, while the point itself stays in screen pixels and is
        // not scaled.
        Assert.Equal(new UiRect(900 - 45, 300 - 15, 90, 15), bar.ScreenRect);
    }

    [Fact]
    public void Objects_outside_any_canvas_are_not_laid_out()
    {
        using var f = new UiFixture();
        // Created straight in the world with no canvas above it, so there is no scale to convert
        // the pixel position with and the call reports false.
        var loose = new GameObject(f.World, "Loose").AddComponent<RectTransform>();
        Assert.False(loose.SetScreenPosition(new Vector2(10, 10)));
    }

    [Fact]
    public void Draw_order_is_parents_first_then_siblings_and_first_sibling_moves_to_the_back()
    {
        using var f = new UiFixture();
        var a = UiFactory.CreateImage(f.Root, "A", Color.White);
        var b = UiFactory.CreateImage(f.Root, "B", Color.White);
        var child = UiFactory.CreateImage(a.Transform, "A1", Color.White);
        var bar = UiFactory.CreateImage(f.Root, "PlayerUI", Color.White);
        // The bar is created last, so without this call it would be expected to draw last.
        bar.GameObject.GetComponent<RectTransform>()!.SetAsFirstSibling();
        f.Step();
        // A1 comes before B because a widget's whole subtree is drawn before its next sibling.
        Assert.Equal(["PlayerUI", "A", "A1", "B"], f.Draw().Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Inactive_disabled_and_hidden_widgets_are_neither_drawn_nor_hit()
    {
        using var f = new UiFixture();
        // The widgets sit 200 apart without overlapping, so each probe below can hit just one of
        // them.
        var off = UiFixture.At(UiFactory.CreateImage(f.Root, "Off", Color.White), 0, 0, 100, 100);
        var disabled = UiFixture.At(UiFactory.CreateImage(f.Root, "Disabled", Color.White), 200, 0, 100, 100);
        var hidden = UiFixture.At(UiFactory.CreateImage(f.Root, "Hidden", Color.White), 400, 0, 100, 100);
        var shown = UiFixture.At(UiFactory.CreateImage(f.Root, "Shown", Color.White), 600, 0, 100, 100);
        // Three separate switches are covered: the object's active state, the graphic's enabled
        // flag and the rect's visibility.
        off.GameObject.SetActive(false);
        disabled.Enabled = false;
        hidden.GameObject.GetComponent<RectTransform>()!.Visible = false;
        f.Step();

        Assert.Equal(["Shown"], f.Draw().Select(i => i.Graphic.Name));
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(50, 50)));
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(250, 50)));
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(450, 50)));
        Assert.True(f.Ui.IsPointerOverUi(new Vector2(650, 50)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_draws_on_top_and_is_hit_first()
    {
        using var f = new UiFixture();
        var top = UiFactory.CreateCanvas(f.World, "Popup", sortOrder: 5);
        var low = UiFactory.CreateImage(f.Root, "Low", Color.White);
        var high = UiFactory.CreateImage(top.Transform, "High", Color.White);
        f.Step();
        var items = f.Draw();
        // Distinct yields names in the order first met, so this also checks that the popup's items
        // come after those of the root canvas.
        Assert.Equal(["UI", "Popup"], items.Select(i => i.Canvas.Name).Distinct());
        // Both images cover this point, so the canvas sort order has to decide the hit.
        Assert.Same(high, f.Ui.Raycast(new Vector2(5, 5)));
        Assert.NotSame(low, f.Ui.Raycast(new Vector2(5, 5)));
    }
}
