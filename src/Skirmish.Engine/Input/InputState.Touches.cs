using System.Numerics;

namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private struct PendingTouch
    {
        public int Id;
        public Vector2 Position;
        /// <summary>Lifted before any frame saw it: report it began now and ended on the next frame.</summary>
        public bool EndAfterBegin;
    }

    private readonly List<PendingTouch> pendingTouches = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previousTouches = new();

    /// <summary>Number of touches this frame, including those that ended this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>A touch of this frame by index, 0..<see cref="TouchCount"/>-1, in the order the backend reported them.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>This frame's touch with the given id, if any.</summary>
    public bool TryGetTouch(int id, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != id) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>
    /// Backend feed: finger <paramref name="id"/> is down at a screen position now. Call for every finger
    /// down after <see cref="BeginFrame"/>; a finger no longer reported ends on the next frame.
    /// </summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "touch ids are 0 or more; -1 is the mouse");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        for (int i = 0; i < pendingTouches.Count; i++)
        {
            if (pendingTouches[i].Id != id) continue;
            var p = pendingTouches[i];
            p.Position = position;
            pendingTouches[i] = p;
            return;
        }
        pendingTouches.Add(new PendingTouch { Id = id, Position = position });
    }

    /// <summary>
    /// Lifts a finger without waiting for the next <see cref="BeginFrame"/> (event-style backends, tests).
    /// A finger that goes down and up before any frame saw it still shows as began, then ended.
    /// </summary>
    public void EndTouch(int id)
    {
        for (int i = 0; i < pendingTouches.Count; i++)
        {
            if (pendingTouches[i].Id != id) continue;
            if (WasActive(id)) pendingTouches.RemoveAt(i);
            else
            {
                var p = pendingTouches[i];
                p.EndAfterBegin = true;
                pendingTouches[i] = p;
            }
            return;
        }
    }

    private bool WasActive(int id)
    {
        for (int i = 0; i < previousTouches.Count; i++)
            if (previousTouches[i].Id == id) return true;
        return false;
    }

    private void CommitTouches()
    {
        touches.Clear();
        for (int i = 0; i < pendingTouches.Count; i++)
        {
            var p = pendingTouches[i];
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            for (int j = 0; j < previousTouches.Count; j++)
            {
                if (previousTouches[j].Id != p.Id) continue;
                delta = p.Position - previousTouches[j].Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                break;
            }
            touches.Add(new Touch(p.Id, p.Position, delta, phase));
        }
        for (int j = 0; j < previousTouches.Count; j++)
        {
            var old = previousTouches[j];
            if (!IsPending(old.Id)) touches.Add(new Touch(old.Id, old.Position, Vector2.Zero, TouchPhase.Ended));
        }
        pendingTouches.RemoveAll(static p => p.EndAfterBegin);
        previousTouches.Clear();
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase != TouchPhase.Ended) previousTouches.Add(touches[i]);
    }

    private bool IsPending(int id)
    {
        for (int i = 0; i < pendingTouches.Count; i++)
            if (pendingTouches[i].Id == id) return true;
        return false;
    }
}
