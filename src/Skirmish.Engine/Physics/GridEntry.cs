using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// One proxy as a grid cell keeps it: its bounds and filters copied beside its id, so a query sweeping
/// a cell reads memory in order and touches the proxy itself only for the candidates that pass.
/// </summary>
internal struct GridEntry
{
    public Collider Collider;
    public Vector3 Min;
    public int Id;
    public Vector3 Max;
    /// <summary>Layer in the low five bits, <see cref="TriggerBit"/> for triggers, <see cref="SingleBit"/> for a proxy in one cell only.</summary>
    public int Meta;
    /// <summary>First cell of the proxy's range, to take a proxy of several cells once per query.</summary>
    public int X0, Z0;

    public const int TriggerBit = 32;
    public const int SingleBit = 64;

    public static int MetaOf(int layer, bool trigger) => layer | (trigger ? TriggerBit : 0);
}
