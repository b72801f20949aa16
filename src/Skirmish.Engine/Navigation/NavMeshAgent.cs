using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Walks its object over the world's walkable grid toward a destination: plans a path, steers along
/// its corners at <see cref="Speed"/>, slows down to arrive, stops within
/// <see cref="StoppingDistance"/>, and jumps across off-mesh links.
/// <para>
/// The agent moves in its own frame tick (<c>Update</c>), in component order with the game's other
/// frame ticks. A destination set in a frame tick is planned at once while the frame's search budget
/// lasts (<see cref="NavigationWorld.MaxPathSearchesPerFrame"/>), otherwise at the start of the next
/// frame; <see cref="PathPending"/> is true meanwhile. With <see cref="UpdatePosition"/> off the agent
/// only simulates <see cref="NextPosition"/> and the character's own locomotion moves the object.
/// </para>
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private int node = -1;
    private int placedBake = -1;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 desired;
    private Vector3 lastWritten;

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Turn rate when the agent rotates its object, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>How fast the agent speeds up and slows down when stopped, units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops when this close to the end of its path, in units along the path.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Slow down ahead of the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>The agent's radius; the grid itself keeps the clearance it was baked with.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>The agent's height; the grid itself keeps the head room it was baked with.</summary>
    public float Height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Move the object's transform to <see cref="NextPosition"/> each tick.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Turn the object toward the direction of travel each tick.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Plan again when the grid or its links change under the current path.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Whether the agent stands on the walkable grid (it is enabled and was placed).</summary>
    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            Refresh();
            return node >= 0;
        }
    }

    /// <summary>Velocity the agent wants to move at this tick, horizontal, units per second.</summary>
    public Vector3 DesiredVelocity => desired;

    /// <summary>Velocity the agent moved at in its last tick, units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>
    /// The agent's simulated position, the object's origin included <see cref="BaseOffset"/>. Setting it
    /// (a character whose body physics moved) puts the agent on the walkable surface there; a point too
    /// far from the surface leaves the agent where it was. Ignored while crossing a link.
    /// </summary>
    public Vector3 NextPosition
    {
        get => position + Offset;
        set => PlaceFromBody(value - Offset);
    }

    private Vector3 Offset => new(0f, BaseOffset, 0f);

    private NavigationWorld Nav => World.Navigation;

    /// <summary>Teleports the agent and its object to the walkable point nearest <paramref name="target"/> and drops its path; false when no walkable ground is near.</summary>
    public bool Warp(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        var nav = Nav;
        int n = nav.Grid.Nearest(target - Offset, nav.SnapDistance, out _);
        if (n < 0) return false;
        EndLink();
        node = n;
        placedBake = nav.BakeVersion;
        position = nav.Grid.ClampToCell(n, target - Offset);
        velocity = desired = Vector3.Zero;
        ResetPath();
        Transform.Position = position + Offset;
        lastWritten = Transform.Position;
        return true;
    }

    protected internal override void OnEnable()
    {
        Nav.ActiveAgents.Add(this);
        PlaceAt(Transform.Position - Offset);
        lastWritten = Transform.Position;
    }

    protected internal override void OnDisable()
    {
        Nav.ActiveAgents.Remove(this);
        EndLink();
        DropPath();
        node = -1;
        velocity = desired = Vector3.Zero;
    }

    protected internal override void Update()
    {
        Refresh();
        if (UpdatePosition && node >= 0 && !onLink && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f)
            PlaceFromBody(Transform.Position - Offset); // someone else moved the object
        float dt = World.Time.DeltaTime;
        if (node < 0 || dt <= 0f)
        {
            velocity = desired = Vector3.Zero;
            return;
        }
        if (onLink) TraverseLink(dt);
        else Steer(dt);
        SeparateFromOthers();
        ApplyToTransform(dt);
    }

    /// <summary>Places the agent again after a bake, and re-plans when links changed under its path.</summary>
    private void Refresh()
    {
        var nav = Nav;
        if (placedBake != nav.BakeVersion)
        {
            EndLink();
            PlaceAt(node >= 0 ? position : Transform.Position - Offset);
            if (hasPath || pending) RequestPath();
            return;
        }
        if (AutoRepath && hasPath && !pending && pathVersion != nav.Version) RequestPath();
    }

    private void PlaceAt(Vector3 p)
    {
        var nav = Nav;
        placedBake = nav.BakeVersion;
        node = nav.Grid.Nearest(p, nav.SnapDistance, out _);
        if (node >= 0) position = nav.Grid.ClampToCell(node, p);
    }

    private void PlaceFromBody(Vector3 p)
    {
        if (!IsActiveAndEnabled || onLink || !float.IsFinite(p.X + p.Y + p.Z)) return;
        var grid = Nav.Grid;
        if (node < 0 || placedBake != Nav.BakeVersion)
        {
            PlaceAt(p);
            if (node < 0) return;
        }
        else if (grid.Trace(node, position, p, -1, out int end, out _) && MathF.Abs(grid.SurfaceHeight(end, p.X, p.Z) - p.Y) < Nav.SnapDistance * 0.5f)
        {
            node = end;
            position = grid.ClampToCell(end, p);
        }
        else
        {
            int n = grid.Nearest(p, Nav.SnapDistance, out _);
            if (n < 0) return;
            node = n;
            position = grid.ClampToCell(n, p);
        }
        if (UpdatePosition)
        {
            Transform.Position = position + Offset;
            lastWritten = Transform.Position;
        }
        else if (hasPath && !isStopped) AdvanceCornersFromBody();
        CheckCourse();
    }

    private void ApplyToTransform(float dt)
    {
        if (UpdatePosition)
        {
            Transform.Position = position + Offset;
            lastWritten = Transform.Position;
        }
        if (UpdateRotation)
        {
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
                Transform.Rotation = Maths.Rotation.RotateTowards(Transform.Rotation, Maths.Rotation.LookRotation(flat), AngularSpeed * dt);
        }
    }
}
