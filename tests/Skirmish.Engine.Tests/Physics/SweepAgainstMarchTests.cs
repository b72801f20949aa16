using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>
/// Sphere sweeps into turned boxes, checked against a plain march of the sphere along its path: the
/// first distance at which it touches the box. Aimed mostly at the box's rim, where the sweep has to
/// pick the right rounded edge or corner.
/// </summary>
public class SweepAgainstMarchTests
{
    private const float Step = 0.002f;

    [Fact]
    public void Sweeps_into_edges_and_corners_stop_where_the_sphere_first_touches()
    {
        var random = new Random(7);
        int hits = 0, misses = 0;
        for (int n = 0; n < 400; n++)
        {
            var half = new Vector3(Range(random, 0.2f, 2f), Range(random, 0.2f, 2f), Range(random, 0.2f, 2f));
            var rotation = Quaternion.Normalize(new Quaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
            var center = new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
            var box = WorldShape.Box(center, rotation, half);
            float radius = Range(random, 0.05f, 1f);
            // Start some way off and aim near a corner of the box, so edges and corners take most sweeps.
            var corner = new Vector3(Sign(random) * half.X, Sign(random) * half.Y, Sign(random) * half.Z);
            var target = center + Vector3.Transform(corner, rotation) + new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)) * radius * 1.5f;
            var origin = center + Vector3.Normalize(new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f))) * 6f;
            var direction = Vector3.Normalize(target - origin);
            const float max = 12f;

            var (touch, closest) = March(origin, direction, max, radius, box, rotation);
            // Grazing sweeps and those starting in reach are left to the exact cases elsewhere.
            if (MathF.Abs(closest) < 4e-3f || Distance(origin, box, rotation) <= radius) continue;
            bool hit = ShapeCast.Cast(box, origin, direction, radius, max, out float t, out _, out _);
            Assert.True(hit == touch.HasValue, $"case {n}: sweep says {(hit ? "hit at " + t : "miss")}, the march {(touch.HasValue ? "touches at " + touch : "never touches")}");
            if (!hit) { misses++; continue; }
            hits++;
            Assert.True(MathF.Abs(t - touch!.Value) < 2e-3f, $"case {n}: sweep stops at {t}, the march touches at {touch}");
        }
        Assert.True(hits > 100 && misses > 20, $"the cases should mix hits and misses: {hits} hits, {misses} misses");
    }

    /// <summary>First distance along the path at which the sphere touches the box, and the least gap over the whole path.</summary>
    private static (float? Touch, float Closest) March(Vector3 origin, Vector3 direction, float max, float radius, in WorldShape box, Quaternion rotation)
    {
        float closest = float.MaxValue;
        float? touch = null;
        for (float t = 0f; t <= max; t += Step)
        {
            float gap = Distance(origin + direction * t, box, rotation) - radius;
            closest = MathF.Min(closest, gap);
            if (touch == null && gap <= 0f)
            {
                // Narrow the step down to the touching distance.
                float lo = MathF.Max(0f, t - Step), hi = t;
                for (int i = 0; i < 30; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Distance(origin + direction * mid, box, rotation) - radius <= 0f) hi = mid; else lo = mid;
                }
                touch = hi;
            }
        }
        return (touch, closest);
    }

    private static float Distance(Vector3 p, in WorldShape box, Quaternion rotation)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(rotation));
        return MathF.Sqrt(ShapeMath.PointBoxSq(local, box.Half));
    }

    private static float Range(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    private static float Sign(Random r) => r.Next(2) == 0 ? -1f : 1f;
}
