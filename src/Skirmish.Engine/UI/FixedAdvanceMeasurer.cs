namespace Skirmish.Engine.UI;

/// <summary>A measurer without a font: every character advances the same share of the font size. Deterministic, for headless runs.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    /// <summary>The shared default: 0.5 × size per character, 0.55 × size bold, lines 1.2 × size apart.</summary>
    public static readonly FixedAdvanceMeasurer Default = new();

    /// <summary>Advance per character as a share of the font size.</summary>
    public float Advance { get; init; } = 0.5f;

    /// <summary>Advance per bold character as a share of the font size.</summary>
    public float BoldAdvance { get; init; } = 0.55f;

    /// <summary>Line height as a share of the font size.</summary>
    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
