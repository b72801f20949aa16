using Skirmish.Bench.Engine.Navigation;

namespace Skirmish.Bench.Engine;

/// <summary>The quick runs of the physics and navigation benches, which live in their own folders.</summary>
public static class PartnerBenches
{
    /// <summary>Null while the physics quick bench is not built.</summary>
    public static PhysicsSummary? Physics(double seconds)
    {
        _ = seconds;
        return null;
    }

    public static NavSummary? Navigation(double seconds)
    {
        var f = NavQuickBench.Run(seconds);
        return new NavSummary(f.AStarMedianMs, f.AllocBytesPerQuery);
    }
}
