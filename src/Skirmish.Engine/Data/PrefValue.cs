namespace Skirmish.Engine.Data;

/// <summary>One typed preferences value: a 32-bit integer, a 32-bit float or a text.</summary>
public readonly record struct PrefValue
{
    public PrefType Type { get; private init; }
    public int Int { get; private init; }
    public float Float { get; private init; }
    /// <summary>The text of a text value; empty for the other types.</summary>
    public string Text { get; private init; }

    public static PrefValue FromInt(int value) => new() { Type = PrefType.Int, Int = value, Text = "" };
    public static PrefValue FromFloat(float value) => new() { Type = PrefType.Float, Float = value, Text = "" };
    public static PrefValue FromText(string value) => new() { Type = PrefType.Text, Text = value };

    public override string ToString() => Type switch
    {
        PrefType.Int => $"int {Int}",
        PrefType.Float => $"float {Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{Text}\"",
    };
}
