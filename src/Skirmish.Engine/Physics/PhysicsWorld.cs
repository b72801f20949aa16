using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A world's physics: colliders, bodies, triggers and queries, stepped once per physics tick after every
/// FixedUpdate.
/// <para>Poses: bodies are read from their transforms at the start of each step and written back at its
/// end. Static colliders are placed when enabled and re-placed when their pose has changed at the start of
/// a step (a cheap compare of the cached pose); <see cref="SyncTransforms"/> does that at once for code
/// that moves something and queries in the same tick. A collider enabled or reshaped since the last step
/// is placed before the next query, so "create, place, cast" works without a step.</para>
/// <para>Queries ignore triggers unless asked (<see cref="QueriesHitTriggers"/>), never allocate and never
/// throw on a zero or NaN direction (they report no hit).</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Mask used when a query is given none: every layer but IgnoreRaycast.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;
    /// <summary>Edge of a broadphase cell in world units.</summary>
    public const float CellSize = 12f;
    /// <summary>Penetration left in resting contacts so that a body on the floor stays in touch (no jitter).</summary>
    public const float Slop = 0.005f;
    /// <summary>A gap up to this counts as touching for collision calls.</summary>
    public const float ContactOffset = 0.01f;
    /// <summary>Contact passes per step; more settles stacks and corners better.</summary>
    public const int SolverIterations = 4;
    /// <summary>Closing speed in units/s below which nothing bounces.</summary>
    public const float BounceThreshold = 1f;

    private readonly World world;
    private readonly SpatialGrid staticGrid = new(CellSize, releaseEmptyCells: false);
    private readonly SpatialGrid dynamicGrid = new(CellSize, releaseEmptyCells: true);
    private Proxy[] proxies = new Proxy[64];
    private ProxyBounds[] aabbs = new ProxyBounds[64];
    private WorldShape[] shapes = new WorldShape[64];
    private int proxyHighWater;
    private int dynamicProxies;
    private const int CellsPerDynamicProxy = 4;
    // Ids of colliders that went, for the next ones: room for a match's pick-ups and effects going at once.
    private int[] freeProxies = new int[256];
    private int freeCount;
    // Colliders enabled or changed since the last flush: a pool putting out many at once must not grow it mid-match.
    private readonly List<Collider> pending = new(256);
    // Room for a match's bodies at once (characters, monsters, grenades, effects), so the pools filling up mid-match do not grow it.
    private readonly List<Rigidbody> bodies = new(256);
    // A level's statics and the pick-ups that come and go among them.
    private readonly List<int> staticProxies = new(1024);
    private readonly List<Collider> staticColliders = new();
    private int queryStamp;
    private int nextSerial;

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Acceleration of bodies that use gravity, in units/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers. Off: zones and pickups never stop a shot.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Which layers touch which in this world.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Enabled, solid colliders without a rigid body: the level geometry navigation bakes from.</summary>
    public IReadOnlyList<Collider> StaticColliders
    {
        get
        {
            Flush();
            return staticColliders;
        }
    }

    /// <summary>Enabled rigid bodies, in the order they are stepped.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Registered colliders (enabled and active), static and moving.</summary>
    public int ColliderCount => proxyHighWater - freeCount;

    internal void Register(Collider c)
    {
        if (c.proxy >= 0) return;
        int id = freeCount > 0 ? freeProxies[--freeCount] : NewProxyId();
        proxies[id] = new Proxy { Collider = c, Object = c.GameObject, Transform = c.Transform, StaticSlot = -1 };
        aabbs[id] = new ProxyBounds { Collider = c };
        c.proxy = id;
        c.serial = ++nextSerial;
        MarkPending(c);
    }

    /// <summary>
    /// Keeps cells ready for every moving proxy as it comes: one smaller than a cell covers at most four,
    /// so bodies roaming into new cells mid-match never grow the grid.
    /// </summary>
    private void CountDynamic(int change)
    {
        dynamicProxies += change;
        if (change > 0) dynamicGrid.Reserve(CellsPerDynamicProxy * dynamicProxies);
    }

    private int NewProxyId()
    {
        if (proxyHighWater == proxies.Length)
        {
            Array.Resize(ref proxies, proxies.Length * 2);
            Array.Resize(ref aabbs, proxies.Length);
            Array.Resize(ref shapes, proxies.Length);
        }
        return proxyHighWater++;
    }

    internal void Unregister(Collider c)
    {
        int id = c.proxy;
        if (id < 0) return;
        ref var p = ref proxies[id];
        (p.Dynamic ? dynamicGrid : staticGrid).Remove(id, p.Range);
        if (p.Dynamic) CountDynamic(-1);
        p.Body?.proxies.Remove(id);
        SetStatic(c, ref p, id, false, false);
        p = default;
        aabbs[id] = default;
        if (freeCount == freeProxies.Length) Array.Resize(ref freeProxies, freeCount * 2);
        freeProxies[freeCount++] = id;
        c.proxy = -1;
        c.attached = null;
    }

    internal void MarkPending(Collider c)
    {
        if (c.pending) return;
        c.pending = true;
        pending.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.index >= 0) return;
        rb.index = bodies.Count;
        bodies.Add(rb);
        rb.hasLastPose = false;
        MarkSubtree(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        int i = rb.index;
        if (i < 0) return;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].index = i;
        bodies.RemoveAt(last);
        rb.index = -1;
        // Its colliders become static or join an outer body at the next flush.
        for (int k = 0; k < rb.proxies.Count; k++)
        {
            var c = proxies[rb.proxies[k]].Collider;
            if (c != null) MarkPending(c);
        }
    }

    private void MarkSubtree(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.proxy >= 0) MarkPending(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    private int NextStamp()
    {
        if (++queryStamp == int.MaxValue)
        {
            for (int i = 0; i < proxyHighWater; i++) aabbs[i].Stamp = 0;
            queryStamp = 1;
        }
        return queryStamp;
    }

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
}
