using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A moving body driven by the physics tick: gravity, forces and velocity move it, contacts push it out
/// of level geometry and other bodies. A kinematic body is moved only by its transform or
/// <see cref="MovePosition"/>; it pushes dynamic bodies and is never pushed. The colliders on its object
/// and its children move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Whether world gravity accelerates this body.</summary>
    public bool UseGravity = true;
    /// <summary>Linear drag in 1/s: the share of velocity lost per second (0 = none).</summary>
    public float Drag;
    /// <summary>Angular drag in 1/s.</summary>
    public float AngularDrag = 0.05f;
    /// <summary>Axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints;
    /// <summary>Share of the closing speed kept as bounce when hitting something, 0..1.</summary>
    public float Bounciness;
    /// <summary>Sliding friction against what it touches (the larger of two bodies' values counts); 0 slides freely.</summary>
    public float Friction;
    /// <summary>Largest turn rate in radians per second.</summary>
    public float MaxAngularVelocity = 7f;

    // Bookkeeping of the physics world.
    internal int index = -1;
    internal readonly List<int> proxies = new(2);
    internal Vector3 force, acceleration, velocityChange;
    internal bool hasMoveTarget, hasRotationTarget;
    internal Vector3 moveTarget;
    internal Quaternion rotationTarget = Quaternion.Identity;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation = Quaternion.Identity;
    internal bool hasLastPose;
    internal Vector3 stepPosition, stepStart;
    /// <summary>Solver pass in which contacts last moved this body.</summary>
    internal int solveMoved = int.MinValue;

    /// <summary>Mass in mass units (kilograms); values at or below zero become a tiny positive mass.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    /// <summary>Moved only by its transform or MovePosition; pushes dynamic bodies, never pushed itself.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Velocity in world units per second; for a kinematic body, how it moved in the last step.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!ShapeMath.IsFinite(value)) return;
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Turn rate about the world axes, in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (!ShapeMath.IsFinite(value)) return;
            angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>World position of the body (its transform); setting it teleports.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    /// <summary>World rotation of the body (its transform); setting it turns it at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    /// <summary>Asleep: not moved by gravity or velocity until a force, a velocity, a move or a push wakes it.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>1 / mass for dynamic bodies; 0 for kinematic ones, which nothing pushes.</summary>
    internal float InverseMass => isKinematic ? 0f : 1f / mass;

    /// <summary>Adds a force for the next physics step; see <see cref="ForceMode"/> for how it is read.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !ShapeMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: acceleration += force; break;
            case ForceMode.Impulse: velocityChange += force / mass; break;
            case ForceMode.VelocityChange: velocityChange += force; break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to a position during the next physics step (contacts still push a dynamic body).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!ShapeMath.IsFinite(position)) return;
        moveTarget = position;
        hasMoveTarget = true;
        WakeUp();
    }

    /// <summary>Turns the body to a rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        rotationTarget = Quaternion.Normalize(rotation);
        hasRotationTarget = true;
        WakeUp();
    }

    /// <summary>Stops simulating the body until something wakes it; its velocity is cleared.</summary>
    public void Sleep()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        IsSleeping = true;
    }

    public void WakeUp() => IsSleeping = false;

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    internal void SetVelocityFromStep(Vector3 v) => velocity = v;

    internal void SetAngularVelocityFromStep(Vector3 w) => angularVelocity = w;

    internal void ClearInputs()
    {
        force = acceleration = velocityChange = Vector3.Zero;
        hasMoveTarget = hasRotationTarget = false;
    }
}
