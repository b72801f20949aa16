namespace Skirmish.Bench.Engine.Physics;

/// <summary>
/// Quick physics figures: median ray cast (20 units among 2,000 static boxes) and median sphere overlap
/// (radius 40, all layers, among 2,000 boxes and 100 bodies) in microseconds, median step with 100 bodies in
/// microseconds, and bytes allocated per step once warm.
/// </summary>
public readonly record struct PhysicsFigures(double RaycastMedianUs, double OverlapMedianUs, double StepUs, long AllocBytesPerStep);
