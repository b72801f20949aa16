using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>How the walkable grid is baked from level geometry. Distances in world units, angles in degrees.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Side of one grid cell.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Agents keep their centre at least this far from walls and ledges.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Head room an agent needs above a surface to stand on it.</summary>
    public float AgentHeight { get; init; } = 1.8f;
    /// <summary>Highest step between neighbouring cells an agent walks up or down.</summary>
    public float MaxStepHeight { get; init; } = 0.4f;
    /// <summary>Steepest surface an agent can stand on.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>How far a jump link's end may lie from walkable ground and still attach to it.</summary>
    public float LinkSnapDistance { get; init; } = 1.5f;
    /// <summary>Area to bake; null covers every obstacle.</summary>
    public Bounds? Area { get; init; }
    /// <summary>Upper limit of grid columns, so a stray collider far away cannot exhaust memory.</summary>
    public int MaxColumns { get; init; } = 4_000_000;

    /// <summary>Throws with a message naming the bad value.</summary>
    public void Validate()
    {
        if (!(CellSize > 0.01f) || float.IsInfinity(CellSize)) throw new ArgumentException($"navigation CellSize must be above 0.01, not {CellSize}");
        if (!(AgentRadius >= 0f) || float.IsInfinity(AgentRadius)) throw new ArgumentException($"navigation AgentRadius must be 0 or more, not {AgentRadius}");
        if (!(AgentHeight > 0f) || float.IsInfinity(AgentHeight)) throw new ArgumentException($"navigation AgentHeight must be above 0, not {AgentHeight}");
        if (!(MaxStepHeight >= 0f) || float.IsInfinity(MaxStepHeight)) throw new ArgumentException($"navigation MaxStepHeight must be 0 or more, not {MaxStepHeight}");
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) throw new ArgumentException($"navigation MaxSlope must be in [0, 90) degrees, not {MaxSlope}");
        if (!(LinkSnapDistance >= 0f)) throw new ArgumentException($"navigation LinkSnapDistance must be 0 or more, not {LinkSnapDistance}");
        if (MaxColumns < 1) throw new ArgumentException($"navigation MaxColumns must be positive, not {MaxColumns}");
    }
}
