using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>The physics world's record of one registered collider: its shape as last placed and where it sits in the grid.</summary>
internal struct Proxy
{
    public Collider? Collider;
    public WorldShape Shape;
    public Vector3 Min, Max;
    public GridRange Range;
    /// <summary>Body the collider moves with; null for static geometry.</summary>
    public Rigidbody? Body;
    /// <summary>Which grid holds it: the dynamic one for body colliders.</summary>
    public bool Dynamic;
    public int Layer;
    public bool IsTrigger;
    /// <summary>Last query that looked at it, so a proxy in several cells is tested once.</summary>
    public int Stamp;
    /// <summary>Place in the static scan list, -1 when not static.</summary>
    public int StaticSlot;
    // Pose the shape was built from, to spot moved statics cheaply.
    public Vector3 Position, Scale;
    public Quaternion Rotation;
    public Transform? Parent;
}

/// <summary>A pair of colliders whose bounds meet this step, to be solved and checked for contact.</summary>
internal readonly record struct Candidate(int A, int B, bool Trigger);
