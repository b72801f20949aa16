using Skirmish.Bench.Engine.Navigation;
using Skirmish.Bench.Engine.Physics;

namespace Skirmish.Bench.Engine;

/// <summary>The quick runs of the physics and navigation benches, which live in their own folders.</summary>
public static class PartnerBenches
{
    public static PhysicsSummary? Physics(double seconds)
    {
        var f = PhysicsQuickBench.Run(seconds);
        return new PhysicsSummary(f.RaycastMedianUs, f.OverlapMedianUs, f.StepUs, f.AllocBytesPerStep);
    }

    public static NavSummary? Navigation(double seconds)
    {
        var f = NavQuickBench.Run(seconds);
        return new NavSummary(f.AStarMedianMs, f.AllocBytesPerQuery);
    }
}
