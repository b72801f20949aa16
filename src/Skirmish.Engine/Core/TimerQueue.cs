namespace Skirmish.Engine.Core;

/// <summary>Invoke-by-name timers of one world, due on game time, run after the frame tick.</summary>
public sealed class TimerQueue
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    // Entries of timers that ran out or were cancelled, for the next ones: setting a timer allocates nothing.
    private readonly Stack<Entry> free = new();
    // Whether an entry was cancelled since the list was last compacted: most frames none is.
    private bool anyCancelled;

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
        var call = owner.TypeInfo.ParameterlessCall(method)
            ?? throw new MissingMethodException($"'{owner.GameObject.Transform.Path}' has no parameterless method '{method}' on {owner.GetType().Name} to invoke");
        if (!free.TryPop(out var e)) e = new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Call = call;
        e.Due = world.Time.Now + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) Drop(e);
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
            if (e.Owner.GameObject == obj) Drop(e);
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
            if (owner.IsDestroyed) { Drop(e); continue; }
            if (e.Rate > 0f) e.Due = Math.Max(e.Due + e.Rate, now);
            else Drop(e);
            world.RunGuarded(owner, e.Call, e.Method);
        }
        due.Clear();
        if (!anyCancelled) return;
        anyCancelled = false;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            e.Owner = null!;
            e.Call = null!;
            free.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        anyCancelled = true;
    }
}
