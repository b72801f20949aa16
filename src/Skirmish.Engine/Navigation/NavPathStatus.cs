namespace Skirmish.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination (or the walkable point nearest it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest it.</summary>
    Partial,
    /// <summary>There is no path: the start is off the walkable grid, or nothing is baked.</summary>
    Invalid,
}
