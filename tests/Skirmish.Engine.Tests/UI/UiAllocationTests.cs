/*
 * Checks that UI frames allocate nothing once their buffers have grown. Both tests build a screen
 * and define a Frame step that changes the input or a value, steps the world and collects the draw
 * items into one reused list. They run it unmeasured first, then measure hundreds of frames, and
 * at the end assert that those frames did real work.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_screen_with_a_held_stick_allocates_nothing_per_frame()
    {
        using var f = new UiFixture();
        var log = UiFactory.CreateScrollList(f.Root, "BattleLog");
        for (int i = 0; i < 12; i++)
        {
            var row = UiFactory.CreateText(log.Content!.Transform, "LogRow", $"<color='#678EFF'>Blue {i}</color> killed <color='#FF6B6B'>Red</color>");
            row.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 30);
        }
        UiFixture.At(UiFactory.CreateStick(f.Root, "MoveStick"), 100, 400, 200, 200);
        UiFixture.At(UiFactory.CreateButton(f.Root, "JumpButton", "Jump"), 900, 500, 120, 120);
        var bar = UiFixture.At(UiFactory.CreateSlider(f.Root, "Bar", Color.Green), 500, 20, 200, 20);
        var items = new List<UiDrawItem>();
        f.World.Input.AddTouch(0, new Vector2(220, 500));

        void Frame(int i)
        {
            // Adding touch 0 again moves it. It stays at x 220 to 259, right of the stick's centre
            // at 200, so the horizontal axis is positive in each frame.
            f.World.Input.AddTouch(0, new Vector2(220 + i % 40, 500 - i % 30));
            // The mouse moves within the jump button, y 550 to 559, so hit testing and the
            // highlighted look are measured too.
            f.World.Input.SetPointer(new Vector2(950, 550 + i % 10));
            // Runs from 0 to 0.99 and starts over, so the fill changes on each frame.
            bar.Value = i % 100 / 100f;
            f.World.Step();
            UiLayout.Collect(f.World, items);
        }
        for (int i = 0; i < 120; i++) Frame(i);   // warm up: text layouts, buffers, JIT

        long allocated = AllocationMeter.LeastAllocated(() =>
        {
            for (int i = 0; i < 600; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        Assert.True(f.World.Input.GetAxis(InputNames.Horizontal) > 0f, "the stick must really be held");
        Assert.True(items.Count > 15);
    }

    /// <summary>
    /// Each row pairs a name, used only in the failure message, with values that differ in length,
    /// style or wrapping, so the layout cannot reuse the previous result.
    /// </summary>
    public static TheoryData<string, string[]> ChangingValues => new()
    {
        { "counter", ["9", "10", "11", "128"] },
        { "damage number", ["<color=red>-25</color>", "<color=red>-130</color>", "<b><color=#FF6B6B>-7</color></b>"] },
        { "kill line", ["<color='#678EFF'>Blue 1</color> killed <color='#FF6B6B'>Red</color>", "<color='#678EFF'>Blue 22</color> killed <b>Red 3</b>"] },
        { "wrapping text", ["Capture the point to win the round before the timer runs out", "Hold the point: 12 seconds left of the round, keep going"] },
    };

    [Theory]
    [MemberData(nameof(ChangingValues))]
    public void A_text_whose_value_changes_each_frame_is_laid_out_again_without_allocating(string what, string[] values)
    {
        using var f = new UiFixture();
        var text = UiFixture.At(UiFactory.CreateText(f.Root, "Changing", values[0], 24f, TextAnchor.UpperLeft), 100, 100, 260, 200);
        var items = new List<UiDrawItem>();

        void Frame(int i)
        {
            // Picks from strings made beforehand, so the test adds no allocation of its own.
            text.Value = values[i % values.Length];
            f.World.Step();
            UiLayout.Collect(f.World, items);
        }
        for (int i = 0; i < 60; i++) Frame(i);   // warm up: buffers grow to the longest value

        // The warm-up ends at i = 59, the last value of each list, so even the first measured
        // frame changes the text.
        long allocated = AllocationMeter.LeastAllocated(() =>
        {
            for (int i = 0; i < 300; i++) Frame(i);
        });

        Assert.True(allocated == 0, $"the {what} allocated {allocated} bytes over 300 changes");
        // Each measured run ends at i = 299. For the four counter values 299 % 4 = 3, so the text
        // must be "128".
        Assert.Equal(RichText.Strip(values[299 % values.Length]), text.Layout.PlainText);
        Assert.NotEmpty(text.Layout.Segments);
    }
}
