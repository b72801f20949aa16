using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>Result of a sample or a ray on the walkable grid.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit)
{
    /// <summary>Grid node under <see cref="Position"/>, −1 when none.</summary>
    internal int Node { get; init; } = -1;
}
