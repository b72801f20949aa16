using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Trigger and collision calls. A trigger pair is a trigger collider overlapping any collider where at
/// least one side has a rigid body (kinematic counts); a collision pair is two solid colliders within the
/// contact offset where at least one side is a dynamic body. Layers the matrix ignores make no pairs.
/// Each step raises, in this order: enter calls for new pairs, stay calls (triggers only) for pairs that
/// went on touching, and exit calls for pairs that ended, including pairs whose collider was disabled or
/// destroyed since the last step. Calls go to the active, enabled components of both colliders' objects,
/// and of each side's body object when that is a parent.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum Phase : byte { Enter, Stay, Exit }

    // Sized for a busy match from the start: a crowd touching more at once than before must not grow them mid-fight.
    private const int PairCapacity = 128;
    private readonly Dictionary<long, int> pairIndex = new(PairCapacity);
    private readonly List<ContactPair> pairs = new(PairCapacity);
    private readonly List<ContactPair> enters = new(PairCapacity);
    private readonly List<ContactPair> stays = new(PairCapacity);
    private readonly List<ContactPair> exits = new(PairCapacity);
    private readonly Collision collisionLo = new();
    private readonly Collision collisionHi = new();
    private int pairStamp;

    private void DetectPairs()
    {
        pairStamp++;
        enters.Clear();
        stays.Clear();
        exits.Clear();
        for (int i = 0; i < candidateCount; i++)
        {
            var cand = candidates[i];
            ref var pa = ref proxies[cand.A];
            ref var pb = ref proxies[cand.B];
            float margin = cand.Trigger ? 0f : ContactOffset;
            if (!ShapeContact.Contact(shapes[cand.A], shapes[cand.B], margin, out var contact)) continue;
            Touch(pa.Collider!, pb.Collider!, cand.Trigger ? PairKind.Trigger : PairKind.Collision, contact, pa.Body, pb.Body);
        }
        // Pairs not touched this step have ended; keep the rest in order.
        int write = 0;
        for (int read = 0; read < pairs.Count; read++)
        {
            var pair = pairs[read];
            if (pair.Kind == 0) continue;
            if (pair.Stamp != pairStamp)
            {
                pairIndex.Remove(pair.Key);
                exits.Add(pair);
                continue;
            }
            if (write != read)
            {
                pairs[write] = pair;
                pairIndex[pair.Key] = write;
            }
            write++;
        }
        if (write < pairs.Count) pairs.RemoveRange(write, pairs.Count - write);
    }

    private void Touch(Collider a, Collider b, PairKind kind, in ContactInfo contact, Rigidbody? bodyA, Rigidbody? bodyB)
    {
        bool aLow = a.serial < b.serial;
        var pair = new ContactPair
        {
            Lo = aLow ? a : b,
            Hi = aLow ? b : a,
            LoSerial = aLow ? a.serial : b.serial,
            HiSerial = aLow ? b.serial : a.serial,
            Kind = kind,
            Stamp = pairStamp,
            Point = contact.Point,
            Normal = aLow ? contact.Normal : -contact.Normal,
            LoVelocity = (aLow ? bodyA : bodyB)?.Velocity ?? Vector3.Zero,
            HiVelocity = (aLow ? bodyB : bodyA)?.Velocity ?? Vector3.Zero,
        };
        long key = pair.Key;
        if (pairIndex.TryGetValue(key, out int index))
        {
            var old = pairs[index];
            pairs[index] = pair;
            if (old.Kind == kind)
            {
                if (kind == PairKind.Trigger) stays.Add(pair);
                return;
            }
            exits.Add(old); // a collider turned trigger or solid while touching
            enters.Add(pair);
            return;
        }
        pairIndex.Add(key, pairs.Count);
        pairs.Add(pair);
        enters.Add(pair);
    }

    private void Dispatch()
    {
        // Calls may enable, disable or destroy colliders: those change the pair tables of the next step only.
        for (int i = 0; i < enters.Count; i++)
        {
            if (enters[i].IsCurrent) Raise(enters[i], Phase.Enter);
            else Forget(enters[i]); // gone before its enter call: no exit call either
        }
        for (int i = 0; i < stays.Count; i++)
            if (stays[i].IsCurrent) Raise(stays[i], Phase.Stay);
        for (int i = 0; i < exits.Count; i++) Raise(exits[i], Phase.Exit);
    }

    private void Forget(in ContactPair pair)
    {
        if (!pairIndex.Remove(pair.Key, out int index)) return;
        var dead = pairs[index];
        dead.Kind = 0;
        pairs[index] = dead;
    }

    private void Raise(in ContactPair pair, Phase phase)
    {
        if (pair.Kind == PairKind.Trigger)
        {
            RaiseTrigger(pair.Lo, pair.Hi, phase);
            RaiseTrigger(pair.Hi, pair.Lo, phase);
            return;
        }
        bool exit = phase == Phase.Exit;
        Fill(collisionLo, pair.Lo, pair.Hi, exit ? Vector3.Zero : pair.Point, exit ? Vector3.Zero : pair.Normal, pair.HiVelocity - pair.LoVelocity);
        Fill(collisionHi, pair.Hi, pair.Lo, exit ? Vector3.Zero : pair.Point, exit ? Vector3.Zero : -pair.Normal, pair.LoVelocity - pair.HiVelocity);
        RaiseCollision(pair.Lo, collisionLo, phase);
        RaiseCollision(pair.Hi, collisionHi, phase);
    }

    private static void Fill(Collision c, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        c.ThisCollider = self;
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relative;
    }

    private void RaiseTrigger(Collider self, Collider other, Phase phase)
    {
        var obj = self.GameObject;
        CallTrigger(obj, other, phase);
        var body = self.attached?.GameObject;
        if (body != null && body != obj) CallTrigger(body, other, phase);
    }

    private void RaiseCollision(Collider self, Collision collision, Phase phase)
    {
        var obj = self.GameObject;
        CallCollision(obj, collision, phase);
        var body = self.attached?.GameObject;
        if (body != null && body != obj) CallCollision(body, collision, phase);
    }

    private void CallTrigger(GameObject obj, Collider other, Phase phase)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (phase == Phase.Stay && !c.TypeInfo.HasTriggerStay) continue;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.OnTriggerEnter(other); break;
                    case Phase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (e is not ComponentException)
            {
                world.ReportException(c, phase == Phase.Enter ? "OnTriggerEnter" : phase == Phase.Stay ? "OnTriggerStay" : "OnTriggerExit", e);
            }
        }
    }

    private void CallCollision(GameObject obj, Collision collision, Phase phase)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (phase == Phase.Exit) c.OnCollisionExit(collision);
                else c.OnCollisionEnter(collision);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                world.ReportException(c, phase == Phase.Exit ? "OnCollisionExit" : "OnCollisionEnter", e);
            }
        }
    }
}
