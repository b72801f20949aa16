/*
 * Moves the world on by one tick in a fixed order: pending colliders and moved statics are placed
 * first, then each body is integrated from its transform, contacts are solved, and poses are
 * written back before pairs are detected and calls go out. Integration leaves its result in
 * stepPosition and stepStart. The solver shifts only stepPosition, so a difference between the two
 * tells the finishing pass that contacts moved the body.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Advances bodies by dt seconds, resolves contacts and raises trigger and collision calls.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Flush();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++) Integrate(bodies[i], dt);
        // Integrating can mark reparented colliders as pending; they need their new body before
        // candidates are gathered.
        Flush();
        GatherCandidates();
        for (int iteration = 0; iteration < SolverIterations; iteration++)
            if (!SolvePass(iteration == 0)) break;
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
        DetectPairs();
        Dispatch();
    }

    /// <summary>
    /// Works out the body's next pose from its inputs, writes it to the transform and re-places its
    /// colliders. Contacts are not considered here.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        // A transform moved from outside since the last step wakes the body, otherwise its
        // colliders would stay at the old pose.
        if (b.IsSleeping && b.hasLastPose && (pos != b.lastPosition || rot != b.lastRotation)) b.WakeUp();
        var newPos = pos;
        var newRot = rot;
        if (b.IsSleeping) { }
        else if (b.IsKinematic)
        {
            if (b.hasMoveTarget) newPos = b.moveTarget;
            if (b.hasRotationTarget) newRot = b.rotationTarget;
            b.SetVelocityFromStep(b.hasLastPose ? (newPos - b.lastPosition) / dt : Vector3.Zero);
        }
        else
        {
            var v = b.Velocity;
            var a = b.acceleration + b.force / b.Mass;
            if (b.UseGravity) a += Gravity;
            v += a * dt + b.velocityChange;
            // Dividing instead of subtracting means large drag never reverses the velocity: drag 2
            // at dt 0.02 divides by 1.04.
            if (b.Drag > 0f) v /= 1f + b.Drag * dt;
            v = FreezeMove(v, b.Constraints);
            newPos = b.hasMoveTarget ? b.moveTarget : pos + v * dt;
            // A move target bypasses the frozen velocity, so frozen axes are restored on the
            // position too.
            newPos = KeepFrozen(newPos, pos, b.Constraints);
            var w = b.AngularVelocity;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
            w = FreezeTurn(w, b.Constraints);
            float speed = w.Length();
            if (speed > b.MaxAngularVelocity && speed > 0f)
            {
                // Keeps the axis and scales the rate: 14 rad/s with a limit of 7 is halved.
                w *= b.MaxAngularVelocity / speed;
                speed = b.MaxAngularVelocity;
            }
            // The turn multiplies from the left because w is about world axes.
            if (speed > 1e-7f) newRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rot);
            if (b.hasRotationTarget) newRot = b.rotationTarget;
            if (!ShapeMath.IsFinite(newPos)) newPos = pos; // a broken force never teleports a body to nowhere
            b.SetVelocityFromStep(ShapeMath.IsFinite(v) ? v : Vector3.Zero);
            b.SetAngularVelocityFromStep(w);
        }
        b.ClearInputs();
        if (newPos != pos) t.Position = newPos;
        if (newRot != rot) t.Rotation = newRot;
        b.stepPosition = newPos;
        b.stepStart = newPos;
        // A sleeping body keeps its placed shapes, but one without a last pose must be placed
        // once.
        if (!b.IsSleeping || !b.hasLastPose) PlaceBodyProxies(b);
    }

    private void FinishBody(Rigidbody b)
    {
        var t = b.Transform;
        if (b.stepPosition != b.stepStart) t.Position = b.stepPosition;
        // Contacts shifted the bounds without telling the grid, so it catches up here.
        RegridBody(b);
        b.lastPosition = b.stepPosition;
        b.lastRotation = t.Rotation;
        b.hasLastPose = true;
    }

    private static Vector3 FreezeMove(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 FreezeTurn(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotation) == 0) return w;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private static Vector3 KeepFrozen(Vector3 moved, Vector3 before, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) moved.X = before.X;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) moved.Y = before.Y;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) moved.Z = before.Z;
        return moved;
    }
}
