/*
 * Turns one solid box into height spans, one for each grid column it overlaps; Bake calls it per
 * obstacle once SetUpGrid has fixed the grid's origin and size. Rasterize bounds the box in cells,
 * then takes a short way for axis-aligned boxes. For others it cuts the six faces to each cell's
 * square with ClipToSquare, takes the lowest and highest vertex left, and asks TopAt for the
 * height at the cell's centre. AddSpan stores the results in the column's list.
 */
using System.Numerics;

namespace Skirmish.Engine.Navigation;

internal sealed partial class NavGridBaker
{
    // Corner indices of the six faces, each in cyclic order; corner bits are x, y, z of the box.
    private static readonly int[] FaceCorners = { 1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1 };

    /// <summary>Adds the box's solid height range to every column whose open square it overlaps.</summary>
    private void Rasterize(in NavObstacle o)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        o.GetCorners(corners);
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < 8; i++)
        {
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }
        // Clamping drops the parts of a box outside the grid, which a fixed Area allows; a box
        // wholly outside leaves x0 > x1 or z0 > z1.
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - originX) / cell));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - originX) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - originZ) / cell));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Z - originZ) / cell));
        if (x0 > x1 || z0 > z1) return;
        // Squares shrink by a hair so a face lying exactly on a cell border does not claim the next cell.
        float eps = cell * 1e-4f;

        if (o.IsAxisAligned)
        {
            for (int z = z0; z <= z1; z++)
            {
                float cz0 = originZ + z * cell;
                if (max.Z <= cz0 + eps || min.Z >= cz0 + cell - eps) continue;
                for (int x = x0; x <= x1; x++)
                {
                    float cx0 = originX + x * cell;
                    // With cells of 0.5 from origin 0, a box ending at x = 1 gives x1 = 2, but
                    // column 2 starts at 1, so it is skipped here.
                    if (max.X <= cx0 + eps || min.X >= cx0 + cell - eps) continue;
                    AddSpan(x + z * width, min.Y, max.Y, 1f, max.Y);
                }
            }
            return;
        }

        var q = o.UnitRotation;
        Span<float> faceUp = stackalloc float[6];
        // The world Y of a turned unit axis is the cosine between that face's normal and straight
        // up. The order +X, −X, +Y, −Y, +Z, −Z must match FaceCorners.
        float ux = Vector3.Transform(Vector3.UnitX, q).Y, uy = Vector3.Transform(Vector3.UnitY, q).Y, uz = Vector3.Transform(Vector3.UnitZ, q).Y;
        faceUp[0] = ux; faceUp[1] = -ux; faceUp[2] = uy; faceUp[3] = -uy; faceUp[4] = uz; faceUp[5] = -uz;
        Span<float> faceTop = stackalloc float[6];
        Span<Vector3> poly = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        // The conjugate undoes a rotation only for a unit quaternion.
        var inverse = Quaternion.Conjugate(q);
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = originZ + z * cell;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = originX + x * cell;
                float low = float.PositiveInfinity, high = float.NegativeInfinity;
                for (int f = 0; f < 6; f++)
                {
                    for (int k = 0; k < 4; k++) poly[k] = corners[FaceCorners[f * 4 + k]];
                    int count = ClipToSquare(poly, 4, scratch, cx0 + eps, cx0 + cell - eps, cz0 + eps, cz0 + cell - eps);
                    float top = float.NegativeInfinity;
                    for (int k = 0; k < count; k++)
                    {
                        float y = poly[k].Y;
                        if (y < low) low = y;
                        if (y > top) top = y;
                    }
                    faceTop[f] = top;
                    if (top > high) high = top;
                }
                // No face reaches into the shrunken square, so the column gets no span.
                if (high == float.NegativeInfinity) continue;
                // Several faces can share the highest point, and the one facing up most wins:
                // where a ramp tilted 30° meets its upright side, the ramp's 0.87 beats the side's
                // 0.
                float up = -1f;
                for (int f = 0; f < 6; f++)
                    if (faceTop[f] >= high - 1e-4f && faceUp[f] > up) up = faceUp[f];
                float centre = TopAt(o, inverse, cx0 + cell * 0.5f, cz0 + cell * 0.5f, high);
                AddSpan(x + z * width, low, high, up, Math.Clamp(centre, low, high));
            }
        }
    }

    /// <summary>Height where a vertical line at (x, z) leaves the box; the fallback when it misses.</summary>
    private static float TopAt(in NavObstacle o, Quaternion inverse, float x, float z, float fallback)
    {
        // Works in the box's own space, where it is three pairs of parallel planes. The line
        // starts at world height 0 and its direction has unit length, so t is the world height
        // itself: an unrotated box centred at y = 3 with half height 1 gives t from 2 to 4, and 4
        // is returned.
        var origin = Vector3.Transform(new Vector3(x, 0f, z) - o.Center, inverse);
        var dir = Vector3.Transform(Vector3.UnitY, inverse);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float da = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float h = MathF.Abs(axis == 0 ? o.HalfExtents.X : axis == 1 ? o.HalfExtents.Y : o.HalfExtents.Z);
            // A line parallel to this pair of planes either misses the box or is not limited by
            // them; dividing by da would blow up.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > h) return fallback;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMin <= tMax ? tMax : fallback;
    }

    /// <summary>Clips a convex polygon (in place, in <paramref name="poly"/>) to an XZ square; returns the vertex count.</summary>
    private static int ClipToSquare(Span<Vector3> poly, int count, Span<Vector3> scratch, float xMin, float xMax, float zMin, float zMax)
    {
        // Each pass reads what the last one wrote, so the buffers swap; an even number of passes
        // leaves the result in poly, where the caller reads it.
        count = ClipPlane(poly, count, scratch, 0, xMin, true);
        count = ClipPlane(scratch, count, poly, 0, xMax, false);
        count = ClipPlane(poly, count, scratch, 2, zMin, true);
        count = ClipPlane(scratch, count, poly, 2, zMax, false);
        return count;
    }

    /// <summary>One Sutherland–Hodgman pass keeping the side of a plane x = bound or z = bound.</summary>
    private static int ClipPlane(Span<Vector3> input, int count, Span<Vector3> output, int axis, float bound, bool keepAbove)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            float da = (axis == 0 ? a.X : a.Z) - bound;
            float db = (axis == 0 ? b.X : b.Z) - bound;
            if (!keepAbove) { da = -da; db = -db; }
            bool aIn = da >= 0f, bIn = db >= 0f;
            if (aIn && written < output.Length) output[written++] = a;
            // The edge crosses the plane, so da and db lie on opposite sides and da - db is not
            // zero; with da = 3 and db = -1 the cut is at 0.75 of the way to b.
            if (aIn != bIn && written < output.Length) output[written++] = Vector3.Lerp(a, b, da / (da - db));
        }
        return written;
    }
}
