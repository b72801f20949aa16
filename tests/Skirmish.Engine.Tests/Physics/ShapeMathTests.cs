/*
 * Checks ShapeMath, ShapeCast and ShapeContact against answers that are slow but easy to trust.
 * The segment test compares an exact distance with the least of 2001 sampled points. The sweep
 * test compares a cast with a sphere moved in 0.001 steps until it overlaps. The last test uses
 * two hand-computed contacts instead of random shapes. Each theory case seeds its own Random, so a
 * failing round repeats exactly, and adding or removing a random draw changes the shapes that
 * follow it.
 */
using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>The exact shape maths checked against brute force on random shapes.</summary>
public class ShapeMathTests
{
    private static Vector3 RandomVector(Random rng, float scale) =>
        new((float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Segment_to_box_distance_matches_dense_sampling(int seed)
    {
        var rng = new Random(seed);
        for (int round = 0; round < 300; round++)
        {
            // The added 0.05 keeps the box from being flat on any axis. The box is centred on the
            // origin and unturned, so the segment is already in its local space.
            var half = Vector3.Abs(RandomVector(rng, 2f)) + new Vector3(0.05f);
            var p0 = RandomVector(rng, 4f);
            // About one segment in four has both ends equal, which covers the zero-length case.
            var p1 = rng.Next(4) == 0 ? p0 : RandomVector(rng, 4f);
            // SegmentBox gives a squared distance, hence the root before comparing.
            float exact = MathF.Sqrt(ShapeMath.SegmentBox(p0, p1, half, out var onSeg, out var onBox));
            float sampled = float.MaxValue;
            for (int i = 0; i <= 2000; i++)
            {
                var p = Vector3.Lerp(p0, p1, i / 2000f);
                sampled = MathF.Min(sampled, MathF.Sqrt(ShapeMath.PointBoxSq(p, half)));
            }
            Assert.True(exact <= sampled + 1e-4f, $"round {round}: exact {exact} above sampled {sampled}");
            // A segment is at most about 13.9 long, so samples lie under 0.007 apart and the
            // nearest is within 0.0035 of the true closest point. That bounds the overshoot well
            // below 0.01.
            Assert.True(sampled - exact < 0.01f, $"round {round}: exact {exact} well below sampled {sampled}");
            Assert.True(MathF.Abs(Vector3.Distance(onSeg, onBox) - exact) < 1e-4f, $"round {round}: the closest points do not match the distance");
        }
    }

    [Theory]
    [InlineData("box", 4)]
    [InlineData("capsule", 5)]
    [InlineData("sphere", 6)]
    public void Sphere_sweeps_stop_where_marching_first_touches(string kind, int seed)
    {
        var rng = new Random(seed);
        int hits = 0;
        for (int round = 0; round < 300; round++)
        {
            var center = RandomVector(rng, 1f);
            // A fixed W of 1 keeps the quaternion's length away from zero before it is normalized.
            var rotation = Quaternion.Normalize(new Quaternion(RandomVector(rng, 1f), 1f));
            var shape = kind switch
            {
                "box" => WorldShape.Box(center, rotation, Vector3.Abs(RandomVector(rng, 1.5f)) + new Vector3(0.1f)),
                "capsule" => WorldShape.Capsule(center - RandomVector(rng, 1f), center + RandomVector(rng, 1f), 0.2f + (float)rng.NextDouble()),
                _ => WorldShape.Sphere(center, 0.2f + (float)rng.NextDouble()),
            };
            // Shapes plus the largest sweep radius reach less than 5.5 from the world origin, so a
            // start 6 away is clear of them.
            var origin = Vector3.Normalize(RandomVector(rng, 1f)) * 6f;
            // The offset on the aim makes some sweeps miss, so both outcomes are compared.
            var dir = Vector3.Normalize(-origin + RandomVector(rng, 1.5f));
            float radius = (float)rng.NextDouble() * 0.8f;
            bool hit = ShapeCast.Cast(shape, origin, dir, radius, 20f, out float t, out var normal, out var point);
            float marched = float.NaN;
            // 20000 steps of 0.001 cover the same 20 units the cast is given. The march can stop
            // up to one step late, which the 0.002 tolerance below allows for.
            for (int i = 0; i <= 20000; i++)
            {
                float s = i * 0.001f;
                if (ShapeContact.Overlaps(WorldShape.Sphere(origin + dir * s, radius), shape)) { marched = s; break; }
            }
            Assert.True(hit == !float.IsNaN(marched), $"round {round}: cast says {hit}, marching found {marched}");
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(t - marched) < 0.002f, $"round {round}: cast stops at {t}, marching at {marched}");
            Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-3f, $"round {round}: normal {normal} is not unit");
            // The normal points from the shape towards the sphere, so going back one radius from
            // the stopped centre lands on the contact.
            Assert.True(Vector3.Distance(point, origin + dir * t - normal * radius) < 2e-3f, $"round {round}: the contact point is not on the sphere");
        }
        Assert.True(hits > 100, $"only {hits} of 300 sweeps hit: the sample is too thin");
    }

    [Fact]
    public void Box_contacts_push_out_along_the_shallowest_face()
    {
        var floor = WorldShape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(10f, 0.5f, 10f));
        // The crate's bottom is at 0.45 - 0.5 = -0.05 and the floor's top at 0, giving depth 0.05.
        // Yaw alone leaves the bottom height unchanged.
        var crate = WorldShape.Box(new Vector3(0f, 0.45f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), new Vector3(0.5f));
        Assert.True(ShapeContact.Contact(crate, floor, 0f, out var c));
        Assert.True(Vector3.Distance(c.Normal, Vector3.UnitY) < 1e-4f, $"normal {c.Normal}");
        Assert.True(MathF.Abs(c.Depth - 0.05f) < 1e-4f, $"depth {c.Depth}");
        var deep = WorldShape.Capsule(new Vector3(-0.2f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0f), 0.3f);
        var wall = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 2f));
        Assert.True(ShapeContact.Contact(deep, wall, 0f, out c));
        Assert.Equal(Vector3.UnitY, c.Normal); // the core is inside: leave through the top, the nearest face
        // The core's lowest point, y 0.1, must rise 0.4 to the top at 0.5, plus the 0.3 radius:
        // 0.7. Leaving downwards would take 0.2 + 0.5 + 0.3 = 1.0.
        Assert.True(MathF.Abs(c.Depth - 0.7f) < 1e-4f, $"depth {c.Depth}");
    }
}
