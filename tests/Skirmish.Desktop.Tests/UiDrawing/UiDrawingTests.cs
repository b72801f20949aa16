/*
 * Builds small UI trees in a fresh world, draws them in the shared window and checks the pixels
 * that come out. The usual order is to create and place the controls, step the world so that
 * layout and input take effect, capture a frame, then count pixels passing a colour test. A change
 * made after a capture needs another step before the next one. Most tests use PixelCanvas, which
 * lets the numbers given to Place be reused as pixel coordinates in Count. Each test owns its
 * world, while the window and renderer come from the fixture.
 */
using System.Numerics;
using Skirmish.Desktop.UiDrawing;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Tests.UiDrawing;

[Collection(UiWindowCollection.Name)]
public sealed class UiDrawingTests(UiWindowFixture window)
{
    /// <summary>
    /// Its highest channel is 22, far under the 170 that Bright asks for, so the background never
    /// counts as ink.
    /// </summary>
    private static readonly RlColor Dark = new(16, 18, 22, 255);

    /// <summary>A canvas where one canvas unit is one pixel, so tests can say where things are.</summary>
    private static Canvas PixelCanvas(World world)
    {
        var canvas = UiFactory.CreateCanvas(world);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    /// <summary>
    /// The zero anchor is the upper left corner with y growing downward, so x and y are the window
    /// pixel where the box begins. The tests count over the same 44 rows.
    /// </summary>
    private static Text Label(Canvas canvas, string value, float x, float y, float size = 28f)
    {
        var text = UiFactory.CreateText(canvas.Transform, "Label", value, size, TextAnchor.UpperLeft);
        text.Color = Color.White;
        text.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(400f, 44f));
        return text;
    }

    /// <summary>
    /// Needs all three channels, so coloured text fails, and so does a faint glyph edge: white
    /// blended half over Dark is about (135, 136, 138).
    /// </summary>
    private static bool Bright((byte R, byte G, byte B) p) => p.R > 170 && p.G > 170 && p.B > 170;

    [UiWindowFact]
    public void English_and_Russian_text_is_drawn_where_the_layout_puts_it()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var english = Label(canvas, "Hello, Skirmish", 20f, 20f);
        var russian = Label(canvas, "Привет, бойцы", 20f, 90f);
        world.Step();
        var frame = window.Capture(world, Dark, shotName: "ui-text");

        foreach (var text in new[] { english, russian })
        {
            var r = text.ScreenRect;
            float width = text.Layout.Width;
            Assert.True(width > 100f, $"'{text.Value}' measured only {width} px wide");
            // The counted area and the strip that must stay empty meet without overlapping: at x
            // 20 and width 200.4 the first covers columns 20 to 222 and the second starts at 223.
            int ink = frame.Count((int)r.X, (int)r.Y, (int)MathF.Ceiling(width) + 2, 44, Bright);
            Assert.True(ink > 150, $"'{text.Value}' left only {ink} bright pixels");
            int beyond = frame.Count((int)(r.X + width + 3), (int)r.Y, 200, 44, Bright);
            Assert.Equal(0, beyond);
        }
        // The lower label's box ends at row 134, so bright pixels from row 150 down would be text
        // drawn in the wrong place.
        Assert.Equal(0, frame.Count(0, 150, UiWindowFixture.Width, UiWindowFixture.Height - 150, Bright));
    }

    /// <summary>
    /// A font lacking these letters would draw its fallback glyph for each, so the word is compared
    /// with a label of three question marks in the same spot.
    /// </summary>
    [UiWindowFact]
    public void Cyrillic_letters_are_real_glyphs_not_the_fallback()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var text = Label(canvas, "Жук", 20f, 20f, 40f);
        world.Step();
        var russian = window.Capture(world, Dark);
        text.Value = "???";
        world.Step();
        var fallback = window.Capture(world, Dark);
        int differ = 0;
        // Compares only whether each pixel is bright, so slight shade differences do not count.
        // The area is 120 by 50, and 200 of its 6000 pixels must differ.
        for (int y = 20; y < 70; y++)
            for (int x = 20; x < 140; x++)
                if (Bright(russian.At(x, y)) != Bright(fallback.At(x, y))) differ++;
        Assert.True(differ > 200, $"'Жук' looks like '???' ({differ} pixels differ)");
    }

    /// <summary>
    /// Covers tag colours written with and without quotes. The text's own white passes neither
    /// colour test, so ink is counted only where a tag took effect: #FF6B6B is (255, 107, 107) and
    /// #678EFF is (103, 142, 255).
    /// </summary>
    [UiWindowFact]
    public void Rich_text_colours_each_run_in_its_tag_colour()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var text = Label(canvas, "<color=#FF6B6B>REDS</color> <color='#678EFF'>BLUES</color>", 20f, 20f, 32f);
        world.Step();
        var frame = window.Capture(world, Dark);
        // The first and last segments are taken, so it does not matter whether the space between
        // forms one of its own. Segment positions are relative to the label, hence the 20 added
        // below.
        var reds = text.Layout.Segments[0];
        var blues = text.Layout.Segments[^1];
        int redInk = frame.Count((int)(20 + reds.X), 20, (int)reds.Width, 44, p => p.R > 180 && p.G < 150 && p.B < 150);
        int blueInRed = frame.Count((int)(20 + reds.X), 20, (int)reds.Width, 44, p => p.B > 180 && p.R < 150);
        int blueInk = frame.Count((int)(20 + blues.X), 20, (int)blues.Width, 44, p => p.B > 180 && p.R < 150);
        Assert.True(redInk > 80, $"only {redInk} red pixels in the red run");
        Assert.True(blueInk > 80, $"only {blueInk} blue pixels in the blue run");
        Assert.Equal(0, blueInRed);
    }

    [UiWindowFact]
    public void The_measurer_agrees_with_the_drawn_width()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var text = Label(canvas, "WWW measured", 20f, 20f, 30f);
        world.Step();
        var frame = window.Capture(world, Dark);
        int right = 0;
        // Keeps the last column with ink, so gaps between letters do no harm. Both end columns
        // count: ink up to column 219 gives 200 px. With no ink at all the result is -19 and the
        // test fails.
        for (int x = 20; x < 500; x++)
            if (frame.Count(x, 20, 1, 44, Bright) > 0) right = x;
        float drawn = right - 20 + 1;
        Assert.True(MathF.Abs(drawn - text.Layout.Width) <= 4f, $"drawn {drawn} px, laid out {text.Layout.Width} px");
    }

    [UiWindowFact]
    public void Fills_cover_their_share_of_the_image()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var green = Color.FromBytes(0, 255, 0);
        // The boxes are 120 wide and placed 160 apart on one row, so each can be measured without
        // its neighbours.
        Image Fill(float x, ImageShape shape, FillMethod method, float amount, int origin)
        {
            var image = UiFactory.CreateImage(canvas.Transform, "Fill", green);
            image.Shape = shape;
            image.FillMethod = method;
            image.FillAmount = amount;
            image.FillOrigin = origin;
            image.RingThickness = 0.3f;
            image.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, 100f), new Vector2(120f, 120f));
            return image;
        }
        // Origin 2 starts a radial fill at the top and origin 0 at the bottom; for a horizontal
        // fill 0 is the left edge.
        Fill(40f, ImageShape.Rectangle, FillMethod.Radial360, 0.25f, 2);
        Fill(200f, ImageShape.Rectangle, FillMethod.Horizontal, 0.3f, 0);
        Fill(360f, ImageShape.Circle, FillMethod.Radial360, 0.75f, 0);
        Fill(520f, ImageShape.Ring, FillMethod.Radial360, 0.5f, 0);
        world.Step();
        var frame = window.Capture(world, Dark, shotName: "ui-fills");
        static bool IsGreen((byte R, byte G, byte B) p) => p.G > 200 && p.R < 60;
        // The share is of the whole bounding box, so even a full circle reaches only about 0.785,
        // a quarter of pi.
        float Share(int x, int y, int w, int h) => frame.Count(x, y, w, h, IsGreen) / (float)(w * h);

        Assert.InRange(Share(40, 100, 120, 120), 0.22f, 0.28f);
        Assert.True(Share(100, 100, 60, 60) > 0.95f, "a quarter from the top clockwise fills the top-right quadrant");
        Assert.True(Share(40, 100, 60, 60) < 0.02f, "and leaves the top-left one empty");
        Assert.InRange(Share(200, 100, 120, 120), 0.28f, 0.32f);
        Assert.True(Share(200, 100, 30, 120) > 0.95f, "a horizontal fill starts at the left");
        // Three quarters of a circle is 0.75 times 0.785, about 0.589 of the box, give or take
        // 0.03.
        Assert.InRange(Share(360, 100, 120, 120), 0.75f * 0.785f - 0.03f, 0.75f * 0.785f + 0.03f);
        // Half a ring from the bottom, clockwise: the left half, none of the right.
        Assert.True(Share(520, 100, 58, 120) > 0.2f);
        // The ring's centre is at x 580; columns 578 to 581 are left out of both halves, so pixels
        // along the cut do not matter.
        Assert.True(Share(582, 100, 58, 120) < 0.01f);
    }

    [UiWindowFact]
    public void A_button_looks_different_hovered_pressed_and_disabled()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var button = UiFactory.CreateButton(canvas.Transform, "Play", "Play");
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300f, 200f), new Vector2(200f, 60f));
        (byte, byte, byte) Look(Vector2 pointer, bool down)
        {
            // Feeds one frame of input, steps so that the button reacts, then samples a pixel 10
            // px inside its left edge, away from the middle where the pointer goes.
            world.Input.BeginFrame();
            world.Input.SetPointer(pointer);
            world.Input.SetPointerButton(0, down);
            world.Step();
            return window.Capture(world, Dark).At(310, 232);
        }
        var normal = Look(new Vector2(10f, 10f), false);
        var hover = Look(new Vector2(400f, 230f), false);
        var pressed = Look(new Vector2(400f, 230f), true);
        // Releases the mouse away from the button before it is disabled, so the pressed look does
        // not carry over; the colour is not needed.
        Look(new Vector2(10f, 10f), false);
        button.Interactable = false;
        var disabled = Look(new Vector2(10f, 10f), false);
        Assert.NotEqual(normal, hover);
        Assert.NotEqual(hover, pressed);
        Assert.NotEqual(normal, disabled);
        // Item3 is the blue channel.
        Assert.True(hover.Item3 > normal.Item3, "hover lifts the button");
    }

    [UiWindowFact]
    public void A_scroll_list_draws_only_inside_its_viewport()
    {
        using var world = UiWindowFixture.NewWorld();
        var canvas = PixelCanvas(world);
        var list = UiFactory.CreateScrollList(canvas.Transform, "List");
        // A clear background leaves the white rows as the only bright pixels in the list.
        list.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        list.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 200f));
        // Twenty rows of 30 make at least 600 px of content for a 200 px viewport, so there is
        // something to clip and to scroll.
        for (int i = 0; i < 20; i++)
        {
            var row = UiFactory.CreateImage(list.Content!.Transform, "Row" + i, Color.White);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
        }
        world.Step();
        var frame = window.Capture(world, Dark);
        // Asks for three quarters of the viewport's 300 by 200 pixels, which leaves room for gaps
        // between rows.
        Assert.True(frame.Count(100, 100, 300, 200, Bright) > 300 * 150, "the rows fill the viewport");
        Assert.Equal(0, frame.Count(100, 302, 300, 200, Bright));

        // The pointer is put inside the viewport before the step, so the wheel movement reaches
        // this list; a negative value scrolls down.
        world.Input.AddWheel(-3f);
        world.Input.SetPointer(new Vector2(200f, 200f));
        world.Step();
        Assert.True(list.ScrollOffset > 0f, "the wheel scrolled the list");
        Assert.Equal(0, window.Capture(world, Dark).Count(100, 302, 300, 200, Bright));
    }

    [UiWindowFact]
    public void The_sample_screen_and_the_help_overlay_draw()
    {
        using var world = UiWindowFixture.NewWorld();
        var field = SampleScreen(world);
        world.Input.SetPointer(new Vector2(UiWindowFixture.Width - 260f, 300f));
        world.Step();
        field.Text = "Player_1";
        field.ActivateInputField();
        world.Step();
        var frame = window.Capture(world, new RlColor(58, 66, 80, 255), shotName: "ui-sample");
        Assert.True(frame.Count(0, 0, UiWindowFixture.Width, UiWindowFixture.Height, Bright) > 2000, "the sample screen shows text");

        var help = window.Capture(world, new RlColor(58, 66, 80, 255), help: true, shotName: "ui-help");
        // Holds the renderer to allocating nothing on the managed heap for a frame with the help
        // open.
        Assert.Equal(0, window.BytesAllocatedDrawing(world, help: true));
        var (r, g, b) = help.At(UiWindowFixture.Width / 2, UiWindowFixture.Height / 2 + 60);
        Assert.True(r < 70 && g < 80 && b < 100, $"the help panel is dark in the middle, not ({r}, {g}, {b})");
        Assert.True(help.Count(UiWindowFixture.Width / 4, 0, UiWindowFixture.Width / 2, UiWindowFixture.Height, Bright) > 1500, "the help lists the keys");
    }

    /// <summary>A panel of labels in both alphabets and a name field, like the game's screens.</summary>
    private static InputField SampleScreen(World world)
    {
        // Keeps the factory's scale mode, unlike PixelCanvas, so the sizes below are canvas units
        // and the test counts over broad areas.
        var canvas = UiFactory.CreateCanvas(world);
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", UiFactory.PanelColor);
        panel.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 520f));
        string[] lines = ["SKIRMISH", "Team match · 3 vs 3", "Командный матч", "Kills 12   Deaths 3", "GOVERNMENT FORCES", "СВОБОДНОЕ ДЫХАНИЕ"];
        for (int i = 0; i < lines.Length; i++)
        {
            var text = UiFactory.CreateText(panel.Transform, "Line" + i, lines[i], i == 0 ? 56f : 30f);
            // Lines are 64 apart, so the sixth starts at 340 and ends at 400, above the name
            // field, which takes 444 to 500 of the panel's 520.
            text.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f + i * 64f), new Vector2(860f, 60f));
        }
        var field = UiFactory.CreateInputField(panel.Transform, "NameField", "Enter a name");
        field.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(420f, 56f));
        return field;
    }
}
