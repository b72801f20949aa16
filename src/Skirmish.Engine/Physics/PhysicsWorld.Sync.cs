/*
 * Keeps collider shapes, bounds and grid cells in line with transforms. Changes that may alter
 * which body a collider belongs to go through the pending list, and a flush settles body, grid and
 * static lists together before placing the collider. Statics are polled against the pose cached in
 * their proxy, while body colliders are rebuilt from their transforms and then only shifted during
 * solving. That shift leaves the grid behind until the body is regridded.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Re-reads every collider's pose now: for code that moves statics or bodies and queries before the
    /// next step. The step does the same for statics at its start and moves bodies itself.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++) PlaceBodyProxies(bodies[i]);
        // Placing bodies may have marked reparented colliders, which get their new body here.
        Flush();
    }

    /// <summary>Places colliders enabled, reshaped or re-attached since the last flush.</summary>
    internal void Flush()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // Cleared before the refresh so that a later change can queue the collider again.
            c.pending = false;
            // A collider unregistered while it waited has proxy -1 and is skipped.
            if (c.proxy >= 0) Refresh(c);
        }
        pending.Clear();
        staticGrid.FillArea();
    }

    /// <summary>
    /// Settles what the collider belongs to before placing it: trigger flag and Dynamic must be
    /// current first, because regridding picks the grid by one and packs the other into the entry.
    /// </summary>
    private void Refresh(Collider c)
    {
        int id = c.proxy;
        var rb = FindRegisteredBody(c);
        ref var p = ref proxies[id];
        if (p.Body != rb)
        {
            p.Body?.proxies.Remove(id);
            rb?.proxies.Add(id);
            p.Body = rb;
        }
        c.attached = rb;
        aabbs[id].IsTrigger = c.IsTrigger;
        bool dynamic = rb != null;
        if (p.Dynamic != dynamic)
        {
            (p.Dynamic ? dynamicGrid : staticGrid).Remove(id, p.Range);
            p.Range = default;
            p.Dynamic = dynamic;
            CountDynamic(dynamic ? 1 : -1);
        }
        Place(id, ref p);
        SetStatic(c, ref p, id, !dynamic, !dynamic && !c.IsTrigger);
    }

    /// <summary>
    /// Walks from the collider's own object up to the root and returns the nearest registered body.
    /// A disabled body has index -1 and is passed over, so its colliders join an outer body or
    /// become static.
    /// </summary>
    private static Rigidbody? FindRegisteredBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.index >= 0) return rb;
        }
        return null;
    }

    /// <summary>Builds the proxy's shape from its transform and moves it in its grid.</summary>
    private void Place(int id, ref Proxy p)
    {
        var c = p.Collider!;
        var t = c.Transform;
        p.Position = t.Position;
        p.Rotation = t.Rotation;
        p.Scale = t.LossyScale;
        p.Parent = t.Parent;
        aabbs[id].Layer = (short)Layers.Sanitize(c.GameObject.Layer);
        c.BuildShape(p.Position, p.Rotation, p.Scale, out shapes[id]);
        Regrid(id, ref p);
    }

    private void Regrid(int id, ref Proxy p)
    {
        ref var b = ref aabbs[id];
        shapes[id].GetBounds(out b.Min, out b.Max);
        var grid = p.Dynamic ? dynamicGrid : staticGrid;
        grid.Move(id, p.Collider!, ref p.Range, grid.RangeOf(b.Min, b.Max), b.Min, b.Max, GridEntry.MetaOf(b.Layer, b.IsTrigger));
    }

    /// <summary>
    /// Adds to or removes from two lists: the scan list holds all statics, triggers included, and
    /// the collider list only solid ones. Calling it again with the same flags changes nothing.
    /// </summary>
    private void SetStatic(Collider c, ref Proxy p, int id, bool scanned, bool listed)
    {
        if (scanned && p.StaticSlot < 0)
        {
            p.StaticSlot = staticProxies.Count;
            staticProxies.Add(id);
        }
        else if (!scanned && p.StaticSlot >= 0)
        {
            // Removal swaps the last entry into the gap, so order is not kept: taking 8 from [5,
            // 8, 9] gives [5, 9], with 9 now in slot 1.
            int slot = p.StaticSlot, last = staticProxies.Count - 1;
            int moved = staticProxies[last];
            staticProxies[slot] = moved;
            proxies[moved].StaticSlot = slot;
            staticProxies.RemoveAt(last);
            // Must come last: when the removed entry is itself the last one, the swap has just
            // written its old slot back.
            p.StaticSlot = -1;
        }
        if (listed && c.staticIndex < 0)
        {
            c.staticIndex = staticColliders.Count;
            staticColliders.Add(c);
        }
        else if (!listed && c.staticIndex >= 0)
        {
            int slot = c.staticIndex, last = staticColliders.Count - 1;
            var moved = staticColliders[last];
            staticColliders[slot] = moved;
            moved.staticIndex = slot;
            staticColliders.RemoveAt(last);
            c.staticIndex = -1;
        }
    }

    /// <summary>Re-places statics whose pose, layer or parent changed since they were placed.</summary>
    private void SyncStatics()
    {
        for (int i = 0; i < staticProxies.Count; i++)
        {
            int id = staticProxies[i];
            ref var p = ref proxies[id];
            var t = p.Transform!;
            short layer = (short)Layers.Sanitize(p.Object!.Layer);
            bool relayered = layer != aabbs[id].Layer;
            aabbs[id].Layer = layer;
            if (t.Parent != p.Parent)
            {
                // Only queued, since refreshing now could swap entries in the list this loop
                // walks. The flush after the loop does the work.
                MarkPending(p.Collider!); // may have come under a body
                continue;
            }
            // Level geometry mostly sits at the root, where the local pose is the world pose.
            bool root = p.Parent == null;
            var pos = root ? t.LocalPosition : t.Position;
            var rot = root ? t.LocalRotation : t.Rotation;
            var scale = root ? t.LocalScale : t.LossyScale;
            if (pos == p.Position && rot == p.Rotation && scale == p.Scale)
            {
                if (relayered) Regrid(id, ref p); // the grid keeps a copy of the layer
                continue;
            }
            p.Position = pos;
            p.Rotation = rot;
            p.Scale = scale;
            p.Collider!.BuildShape(pos, rot, scale, out shapes[id]);
            Regrid(id, ref p);
        }
        Flush();
    }

    /// <summary>Builds the shapes of a body's colliders from their transforms.</summary>
    private void PlaceBodyProxies(Rigidbody b)
    {
        var list = b.proxies;
        for (int k = 0; k < list.Count; k++)
        {
            int id = list[k];
            ref var p = ref proxies[id];
            // Queued for the same reason: a refresh could remove the id from the list being
            // walked. Until the next flush it still moves with this body.
            if (p.Collider!.Transform.Parent != p.Parent) MarkPending(p.Collider);
            Place(id, ref p);
        }
    }

    /// <summary>
    /// Shifts the body's step position, shapes and bounds by a contact push, leaving transform and
    /// grid untouched so that repeated solver passes stay cheap. FinishBody brings both up to date.
    /// </summary>
    private void TranslateBody(Rigidbody b, Vector3 delta)
    {
        b.stepPosition += delta;
        b.solveMoved = solvePass;
        var list = b.proxies;
        for (int k = 0; k < list.Count; k++)
        {
            int id = list[k];
            shapes[id].Translate(delta);
            aabbs[id].Min += delta;
            aabbs[id].Max += delta;
        }
    }

    /// <summary>
    /// Re-enters the bounds as they stand, without rebuilding shapes. The dynamic grid is used
    /// directly because a collider with a body is held there.
    /// </summary>
    private void RegridBody(Rigidbody b)
    {
        var list = b.proxies;
        for (int k = 0; k < list.Count; k++)
        {
            int id = list[k];
            ref var box = ref aabbs[id];
            dynamicGrid.Move(id, box.Collider!, ref proxies[id].Range, dynamicGrid.RangeOf(box.Min, box.Max), box.Min, box.Max, GridEntry.MetaOf(box.Layer, box.IsTrigger));
        }
    }
}
