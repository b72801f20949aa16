using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>Result of a sample or a ray on the walkable grid: a point, its distance from the query's point, and whether something was found (sample) or in the way (ray).</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit);
