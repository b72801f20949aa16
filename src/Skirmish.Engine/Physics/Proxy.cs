using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// What every query reads first about a registered collider, kept small and apart from the rest so that
/// sweeping a few hundred candidates stays in cache.
/// </summary>
internal struct ProxyBounds
{
    public Collider? Collider;
    public Vector3 Min;
    /// <summary>Last query that looked at it, so a proxy in several cells is tested once.</summary>
    public int Stamp;
    public Vector3 Max;
    public short Layer;
    public bool IsTrigger;
}

/// <summary>The physics world's record of one registered collider: its shape as last placed and where it sits in the grid.</summary>
internal struct Proxy
{
    public Collider? Collider;
    /// <summary>The collider's object and transform, kept at hand for the per-step scan of statics.</summary>
    public GameObject? Object;
    public Transform? Transform;
    public GridRange Range;
    /// <summary>Body the collider moves with; null for static geometry.</summary>
    public Rigidbody? Body;
    /// <summary>Which grid holds it: the dynamic one for body colliders.</summary>
    public bool Dynamic;
    /// <summary>Place in the static scan list, -1 when not static.</summary>
    public int StaticSlot;
    // Pose the shape was built from, to spot moved statics cheaply.
    public Vector3 Position, Scale;
    public Quaternion Rotation;
    public Transform? Parent;
}

/// <summary>A pair of colliders whose bounds meet this step, to be solved and checked for contact.</summary>
internal readonly record struct Candidate(int A, int B, bool Trigger);
