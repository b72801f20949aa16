namespace Skirmish.Engine.Content;

/// <summary>A number a data file must give within these bounds (inclusive); either bound may be left open.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataRangeAttribute(double min, double max = double.PositiveInfinity) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    /// <summary>The lower bound itself is not allowed (a period of 0 s, say).</summary>
    public bool AboveMin { get; init; }

    internal string? Check(double value)
    {
        bool low = AboveMin ? value <= Min : value < Min;
        if (!low && value <= Max) return null;
        string number = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (double.IsPositiveInfinity(Max)) return $"must be {(AboveMin ? "above" : "at least")} {Min}, got {number}";
        return $"must be from {Min} to {Max}{(AboveMin ? $" and not {Min}" : "")}, got {number}";
    }
}

/// <summary>A field a data file must give; others keep the record's own value when left out.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataRequiredAttribute : Attribute;

/// <summary>A record with rules across its fields, checked once its fields are read.</summary>
public interface IRecordCheck
{
    void Check(RecordFaults faults);
}
