namespace Skirmish.Engine.Rendering;

public enum DecalShape : byte
{
    /// <summary>An irregular splash with droplets: blood.</summary>
    Splat,
    /// <summary>A soft round spot: scorch marks, puddles, light pools.</summary>
    Round,
}
