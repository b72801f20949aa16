using System.Numerics;
using Skirmish.Engine.Maths;

namespace Skirmish.Game.Character;

public sealed partial class CharacterSync
{
    /// <summary>One send of the owner: its clock, place, facing and animator values.</summary>
    private readonly record struct Snapshot(double Time, Vector3 Position, float Yaw, float Forward, float Turn, float Jump, byte Flags);

    private const int Capacity = 16;
    private readonly Snapshot[] buffer = new Snapshot[Capacity];
    private int first, count;

    private ref Snapshot At(int i) => ref buffer[(first + i) % Capacity];

    private void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Keeps snapshots in clock order; an old or repeated one is dropped, the oldest goes when full.</summary>
    private void Push(in Snapshot s)
    {
        if (count > 0 && s.Time <= At(count - 1).Time) return;
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        buffer[(first + count) % Capacity] = s;
        count++;
    }

    /// <summary>
    /// The state at <paramref name="time"/>: between the two snapshots around it, the oldest before
    /// them all, and a short extrapolation past the newest before it holds there.
    /// </summary>
    private Snapshot Sample(double time)
    {
        // Snapshots well behind the playback point are no longer needed.
        while (count > 2 && At(1).Time <= time)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        ref var a = ref At(0);
        if (count == 1 || time <= a.Time) return a;
        for (int i = 0; i < count - 1; i++)
        {
            ref var p = ref At(i);
            ref var q = ref At(i + 1);
            if (time > q.Time) continue;
            return Blend(p, q, (float)((time - p.Time) / (q.Time - p.Time)));
        }
        ref var last = ref At(count - 1);
        ref var before = ref At(count - 2);
        double span = last.Time - before.Time;
        double ahead = Math.Min(time - last.Time, maxExtrapolation);
        if (span <= 1e-6 || (last.Flags & DeadFlag) != 0) return last;
        var s = Blend(before, last, (float)(1.0 + ahead / span));
        return s with { Jump = last.Jump, Flags = last.Flags };
    }

    private static Snapshot Blend(in Snapshot a, in Snapshot b, float t)
    {
        var position = a.Position + (b.Position - a.Position) * t;
        float yaw = a.Yaw + Mathx.DeltaAngle(a.Yaw, b.Yaw) * t;
        float forward = a.Forward + (b.Forward - a.Forward) * t;
        float turn = a.Turn + (b.Turn - a.Turn) * t;
        float jump = a.Jump + (b.Jump - a.Jump) * t;
        return new Snapshot(a.Time + (b.Time - a.Time) * t, position, yaw, forward, turn, jump, t < 0.5f ? a.Flags : b.Flags);
    }
}
