namespace Skirmish.Bench.Engine;

/// <summary>Headline physics figures: median ray cast and sphere overlap in µs, one step in µs, bytes per step.</summary>
public readonly record struct PhysicsSummary(double RaycastUs, double OverlapUs, double StepUs, long AllocBytesPerStep);

/// <summary>Headline navigation figures: median path query in milliseconds and bytes per query.</summary>
public readonly record struct NavSummary(double AStarMs, long AllocBytesPerQuery);
