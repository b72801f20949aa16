using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>Invoke-by-name timers of one world, due on game time, run after the frame tick.</summary>
public sealed class TimerQueue
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    internal TimerQueue(World world) { this.world = world; }

    /// <summary>Timers waiting, cancelled ones excluded.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string method, float delay, float rate)
    {
        MethodInfo info = owner.TypeInfo.ParameterlessMethod(method)
            ?? throw new MissingMethodException($"'{owner.GameObject.Transform.Path}' has no parameterless method '{method}' on {owner.GetType().Name} to invoke");
        var call = (Action)info.CreateDelegate(typeof(Action), owner);
        entries.Add(new Entry { Owner = owner, Method = method, Call = call, Due = world.Time.Now + Math.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    internal void CancelAllOf(GameObject obj)
    {
        foreach (var e in entries)
            if (e.Owner.GameObject == obj) e.Cancelled = true;
    }

    /// <summary>Runs every timer due by now, in due order; a repeating timer fires at most once per frame.</summary>
    internal void RunDue()
    {
        double now = world.Time.Now;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now + 1e-9) due.Add(e);
        if (due.Count > 1) due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            var owner = e.Owner;
            if (owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0f) e.Due = Math.Max(e.Due + e.Rate, now);
            else e.Cancelled = true;
            world.RunGuarded(owner, e.Call, e.Method);
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
