namespace Skirmish.Bench.Engine.Navigation;

/// <summary>Headline navigation figures: median time of one path query across the warehouse, and bytes it allocates.</summary>
public readonly record struct NavFigures(double AStarMedianMs, long AllocBytesPerQuery);
