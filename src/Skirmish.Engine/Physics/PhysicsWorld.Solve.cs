/*
 * Finds collider pairs that may touch and pushes the solid ones apart. GatherCandidates searches
 * both grids around each body's colliders through GatherFrom, and Consider filters what turns up
 * and appends the rest to candidates. SolvePass works from that list, so a gather must come first;
 * it can then run repeatedly, returning whether it found a pair to push. It shifts bodies by their
 * share of inverse mass, and ResolveVelocity then handles bounce and friction. A candidate's A has
 * a body, while B may have none.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Candidate[] candidates = new Candidate[64];
    private int candidateCount;
    /// <summary>
    /// Counts passes and is not reset by a gather; SolvePass compares each body's solveMoved with
    /// it.
    /// </summary>
    private int solvePass;

    /// <summary>
    /// Pairs whose bounds meet: every body collider against statics and against colliders of other bodies
    /// (each pair once). Pairs the collision matrix ignores are left out, and so are solid pairs in which
    /// nothing is dynamic (kinematic against static or kinematic).
    /// </summary>
    private void GatherCandidates()
    {
        candidateCount = 0;
        const float margin = ContactOffset + 0.02f;
        var grow = new Vector3(margin);
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].proxies;
            for (int k = 0; k < list.Count; k++)
            {
                int id = list[k];
                if (proxies[id].Range.Placement == GridPlacement.None) continue;
                var min = aabbs[id].Min - grow;
                var max = aabbs[id].Max + grow;
                int stamp = NextStamp();
                // Marking the collider with its own search's stamp keeps it from pairing with
                // itself.
                aabbs[id].Stamp = stamp;
                GatherFrom(staticGrid, id, min, max, stamp);
                GatherFrom(dynamicGrid, id, min, max, stamp);
            }
        }
    }

    private void GatherFrom(SpatialGrid grid, int id, Vector3 min, Vector3 max, int stamp)
    {
        var large = grid.LargeItems;
        for (int i = 0; i < large.Length; i++) Consider(id, large[i], min, max, stamp);
        var walk = grid.Area(min, max);
        while (walk.Next(out int cell))
        {
            var entries = grid.Entries(cell);
            for (int i = 0; i < entries.Length; i++) Consider(id, entries[i].Id, min, max, stamp);
        }
    }

    /// <summary>
    /// Stamping b before the tests means an entry listed in several cells is judged once per
    /// search, even if rejected.
    /// </summary>
    private void Consider(int a, int b, Vector3 min, Vector3 max, int stamp)
    {
        ref var bb = ref aabbs[b];
        if (bb.Stamp == stamp) return;
        bb.Stamp = stamp;
        if (bb.Min.X > max.X || bb.Max.X < min.X || bb.Min.Y > max.Y || bb.Max.Y < min.Y || bb.Min.Z > max.Z || bb.Max.Z < min.Z) return;
        ref var pa = ref proxies[a];
        ref var pb = ref proxies[b];
        // With ids 5 and 9 on different bodies, the search from 5 keeps the pair and the one from
        // 9 drops it.
        if (pb.Body != null && (pb.Body == pa.Body || b < a)) return; // own colliders; other bodies' pairs once
        ref var ba = ref aabbs[a];
        if (!CollisionMatrix.Collides(ba.Layer, bb.Layer)) return;
        bool trigger = ba.IsTrigger || bb.IsTrigger;
        if (!trigger && pa.Body!.IsKinematic && (pb.Body == null || pb.Body.IsKinematic)) return;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidateCount * 2);
        // Trigger pairs are listed too, although SolvePass skips them.
        candidates[candidateCount++] = new Candidate(a, b, trigger);
    }

    /// <summary>
    /// One pass over solid pairs: push apart what overlaps beyond the slop and stop closing velocities.
    /// After the first pass only pairs with a body that moved since their last look are looked at again.
    /// </summary>
    private bool SolvePass(bool first)
    {
        bool any = false;
        int since = solvePass;
        solvePass++;
        for (int i = 0; i < candidateCount; i++)
        {
            var cand = candidates[i];
            if (cand.Trigger) continue;
            ref var pa = ref proxies[cand.A];
            ref var pb = ref proxies[cand.B];
            if (!first && pa.Body!.solveMoved < since && (pb.Body == null || pb.Body.solveMoved < since)) continue;
            if (!ShapeContact.Contact(shapes[cand.A], shapes[cand.B], 0f, out var contact) || contact.Depth <= Slop) continue;
            var ba = pa.Body!;
            var bb = pb.Body;
            // A missing body counts as inverse mass 0, so A takes the whole correction. With wa 1,
            // wb 3 and a correction of 0.04, A moves 0.01 along n and B 0.03 against it.
            float wa = ba.InverseMass, wb = bb?.InverseMass ?? 0f;
            float w = wa + wb;
            if (w <= 0f) continue;
            any = true;
            var n = contact.Normal;
            float correction = contact.Depth - Slop;
            if (wa > 0f)
            {
                ba.WakeUp();
                TranslateBody(ba, KeepFrozen(n * (correction * wa / w), Vector3.Zero, ba.Constraints));
            }
            if (bb != null && wb > 0f)
            {
                bb.WakeUp();
                TranslateBody(bb, KeepFrozen(-n * (correction * wb / w), Vector3.Zero, bb.Constraints));
            }
            ResolveVelocity(ba, bb, n, wa, wb);
        }
        return any;
    }

    /// <summary>
    /// n points from b towards a, so a negative closing speed means approach. The caller must
    /// ensure wa + wb &gt; 0, as both impulses divide by it.
    /// </summary>
    private static void ResolveVelocity(Rigidbody a, Rigidbody? b, Vector3 n, float wa, float wb)
    {
        var va = a.Velocity;
        var vb = b?.Velocity ?? Vector3.Zero;
        float closing = Vec.Dot(va - vb, n);
        if (closing >= 0f) return;
        float w = wa + wb;
        float e = -closing > BounceThreshold ? Math.Clamp(MathF.Max(a.Bounciness, b?.Bounciness ?? 0f), 0f, 1f) : 0f;
        // With closing -4, e 0.5, wa 1 and wb 0, j is 6 and a's speed along n goes from -4 to 2.
        float j = -(1f + e) * closing / w;
        va += n * (j * wa);
        vb -= n * (j * wb);
        float mu = MathF.Max(a.Friction, b?.Friction ?? 0f);
        if (mu > 0f)
        {
            var rel = va - vb;
            var tangent = rel - n * Vec.Dot(rel, n);
            float slide = tangent.Length();
            if (slide > 1e-6f)
            {
                // slide / w would stop the sliding exactly; mu * j caps it. With slide 5, w 1, mu
                // 0.5 and j 6, jt is 3 and a slide of 2 remains.
                float jt = MathF.Min(slide / w, mu * j);
                var dir = tangent / slide;
                va -= dir * (jt * wa);
                vb += dir * (jt * wb);
            }
        }
        if (wa > 0f) a.SetVelocityFromStep(FreezeMove(va, a.Constraints));
        if (b != null && wb > 0f) b.SetVelocityFromStep(FreezeMove(vb, b.Constraints));
    }
}
