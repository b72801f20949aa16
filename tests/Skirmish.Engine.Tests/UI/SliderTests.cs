/*
 * Covers both uses of the slider: a control that follows the pointer, and a bar that only shows a
 * value. A value comes from the pointer's place along the width or from code, and in both cases it
 * is held within the range before the fill is drawn from it.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_clamps_at_the_ends()
    {
        using var f = new UiFixture();
        var slider = UiFixture.At(UiFactory.CreateSlider(f.Root, "Volume", Color.Green, interactable: true), 100, 100, 400, 40);
        slider.MaxValue = 10f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        f.Step();

        // The slider spans x 100 to 500, so the value is (200 - 100) / 400 * 10 = 2.5.
        f.PressAt(new Vector2(200, 120));
        Assert.Equal(2.5f, slider.Value, 3);
        f.MoveTo(new Vector2(400, 130));
        Assert.Equal(7.5f, slider.Value, 3);
        f.MoveTo(new Vector2(900, 130));   // past the end
        Assert.Equal(10f, slider.Value);
        f.MoveTo(new Vector2(-50, 130));
        Assert.Equal(0f, slider.Value);
        f.ReleaseAt(new Vector2(-50, 130));
        f.MoveTo(new Vector2(300, 120));   // no longer held
        Assert.Equal(0f, slider.Value);
        // Each new value is reported once; the release and the move after it add nothing.
        Assert.Equal([2.5f, 7.5f, 10f, 0f], changes);
    }

    [Fact]
    public void A_bar_ignores_the_pointer_and_lets_it_through()
    {
        using var f = new UiFixture();
        var bar = UiFixture.At(UiFactory.CreateSlider(f.Root, "PlayerHealthSlider", Color.Green), 100, 100, 400, 40);
        bar.Value = 0.5f;
        // On an interactive slider this point would set (450 - 100) / 400 = 0.875.
        f.Click(new Vector2(450, 120));
        Assert.Equal(0.5f, bar.Value);
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(450, 120)));
    }

    /// <summary>
    /// The last column is the filled share of the width. For 33.6 with whole numbers the value
    /// becomes 34 and the fill 0.34 * 200 = 68 units; an empty range must give 0 and not a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, false, 80f, 0.8f)]
    [InlineData(100f, 130f, false, 100f, 1f)]
    [InlineData(100f, -5f, false, 0f, 0f)]
    [InlineData(100f, 33.6f, true, 34f, 0.34f)]
    [InlineData(0f, 5f, false, 0f, 0f)]      // an empty range holds at its minimum
    [InlineData(100f, float.NaN, false, 0f, 0f)]
    public void Values_stay_in_range_and_the_fill_spans_the_normalised_value(float max, float value, bool whole, float expected, float fill)
    {
        using var f = new UiFixture();
        var bar = UiFixture.At(UiFactory.CreateSlider(f.Root, "Bar", Color.Red), 0, 0, 200, 20);
        bar.MaxValue = max;
        bar.WholeNumbers = whole;
        // Gives each row the same start. The NaN row expects 0, which is both this value and the
        // minimum.
        bar.Value = 0f;
        bar.Value = value;
        f.Step();
        Assert.Equal(expected, bar.Value, 3);
        Assert.Equal(fill * 200f, bar.FillRect!.ScreenRect.Width, 2);
    }

    [Fact]
    public void Lowering_the_maximum_pulls_the_value_down()
    {
        using var f = new UiFixture();
        var bar = UiFactory.CreateSlider(f.Root, "Bar", Color.Red);
        bar.MaxValue = 100f;
        bar.Value = 90f;
        // No frame runs before the check, so setting the maximum has to clamp the stored value by
        // itself.
        bar.MaxValue = 50f;
        Assert.Equal(50f, bar.Value);
    }
}
