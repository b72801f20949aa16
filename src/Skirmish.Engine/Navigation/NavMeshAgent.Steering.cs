using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    // Closer than this (units, flat) a corner counts as reached.
    private const float CornerReach = 0.01f;
    private int blockedTicks;
    private bool isStopped;

    /// <summary>Holds the agent where it is (it brakes at <see cref="Acceleration"/>) while keeping its path; false resumes.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    private void Steer(float dt)
    {
        desired = Vector3.Zero;
        if (!hasPath || corner >= path.CornerCount)
        {
            Brake(dt);
            return;
        }
        if (!isStopped) AdvanceCorners();
        if (onLink)
        {
            TraverseLink(dt);
            return;
        }
        if (isStopped)
        {
            Brake(dt);
            return;
        }
        var target = path[corner];
        float toCorner = FlatDistance(position, target);
        float remaining = toCorner + path.RemainingFrom(corner);
        float stop = MathF.Max(0f, StoppingDistance);
        if (remaining <= stop + 1e-4f || toCorner < 1e-6f)
        {
            velocity = Vector3.Zero;
            return;
        }
        float accel = MathF.Max(Acceleration, 0.01f);
        float top = MathF.Max(Speed, 0f);
        if (AutoBraking) top = MathF.Min(top, MathF.Sqrt(2f * accel * (remaining - stop)));
        var dir = new Vector3(target.X - position.X, 0f, target.Z - position.Z) / toCorner;
        desired = dir * top;

        float speed = new Vector3(velocity.X, 0f, velocity.Z).Length();
        speed = speed < top ? MathF.Min(speed + accel * dt, top) : top;
        float step = speed * dt;
        // Never past the corner, nor past the stopping point.
        float limit = MathF.Min(toCorner, remaining - stop);
        if (step > limit) step = MathF.Max(limit, 0f);
        MoveTo(position + dir * step, dt);
    }

    /// <summary>Slows to a stop along the current heading, staying on the grid.</summary>
    private void Brake(float dt)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float speed = flat.Length();
        if (speed < 1e-4f)
        {
            velocity = Vector3.Zero;
            return;
        }
        float slower = MathF.Max(0f, speed - MathF.Max(Acceleration, 0.01f) * dt);
        var dir = flat / speed;
        MoveTo(position + dir * (slower * dt), dt);
        velocity = dir * slower;
    }

    private void MoveTo(Vector3 goal, float dt)
    {
        var grid = Nav.Grid;
        var before = position;
        position = grid.MoveAlong(node, position, goal, out node);
        velocity = (position - before) / dt;
        float wanted = FlatDistance(before, goal), got = FlatDistance(before, position);
        if (wanted > 1e-4f && got < wanted * 0.5f)
        {
            // Something the path did not expect is in the way: after a few ticks, plan again.
            if (++blockedTicks >= 5 && hasPath && AutoRepath && !pending)
            {
                blockedTicks = 0;
                RequestPath();
            }
        }
        else blockedTicks = 0;
    }

    /// <summary>
    /// For a body that walks the path itself and is fed back through <see cref="NextPosition"/>: it
    /// rarely stands exactly on a corner, so a corner counts as reached within the agent's radius or once
    /// the body is past it along the way in (a link's take-off only within the radius).
    /// </summary>
    private void AdvanceCornersFromBody()
    {
        int last = path.CornerCount - 1;
        float reach = MathF.Max(CornerReach, Radius);
        while (corner < last)
        {
            var c = path[corner];
            bool link = path.LinkAt(corner) != 0;
            if (FlatDistance(position, c) > reach && (link || !PassedCorner(corner))) return;
            if (link)
            {
                BeginLink(corner);
                return;
            }
            corner++;
        }
    }

    /// <summary>Whether the agent is beyond a corner, seen along the segment that leads to it.</summary>
    private bool PassedCorner(int i)
    {
        if (i == 0) return false;
        var c = path[i];
        var prev = path[i - 1];
        float sx = c.X - prev.X, sz = c.Z - prev.Z;
        return (position.X - c.X) * sx + (position.Z - c.Z) * sz > 0f;
    }

    /// <summary>Moves the corner index past corners already reached; reaching a link's take-off starts the jump.</summary>
    private void AdvanceCorners()
    {
        int last = path.CornerCount - 1;
        while (corner < last && FlatDistance(position, path[corner]) <= CornerReach)
        {
            if (path.LinkAt(corner) != 0)
            {
                BeginLink(corner);
                return;
            }
            corner++;
        }
    }
}
