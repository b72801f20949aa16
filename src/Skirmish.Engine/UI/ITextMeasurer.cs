namespace Skirmish.Engine.UI;

/// <summary>
/// Measures text in screen pixels with the font the program draws with, so the model wraps and aligns
/// text exactly as it will be drawn. The program supplies one (<see cref="UiSystem.Measurer"/>);
/// headless worlds use <see cref="FixedAdvanceMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of a single line of text at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance in pixels from one line's top to the next at a font size in pixels.</summary>
    float LineHeight(float fontSize);
}
