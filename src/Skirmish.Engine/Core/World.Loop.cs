namespace Skirmish.Engine.Core;

public sealed partial class World
{
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateUpdateList = new();
    private readonly List<Component> fixedUpdateList = new();
    private readonly List<Component> pendingStart = new();
    private bool listsDirty;
    private long enableRefreshes;
    private (long Hierarchy, long Refreshes) startsCheckedAt;

    private enum Phase : byte { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy }

    /// <summary>Steps one headless frame of the fixed frame length.</summary>
    public void Step() => Step(Options.FrameDeltaTime);

    /// <summary>
    /// Steps one frame of dt seconds: frame-start hooks, pending starts, the physics ticks the fixed clock
    /// owes, frame tick, timers and routines, late frame tick, then destruction and level loads.
    /// </summary>
    public void Step(float dt)
    {
        using var _ = Enter();
        Log.Frame = Time.FrameCount;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledNow += dt;
        Time.frameDelta = dt * Time.TimeScale;
        Time.Now += Time.frameDelta;

        Input.CommitFrame(); // this frame's input snapshot and UI dispatch, before anything reads them
        FrameStarting?.Invoke();
        RunPendingStarts();

        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (Time.FixedNow + fixedDt <= Time.Now + 1e-7 && steps < Options.MaxFixedStepsPerFrame)
        {
            Time.FixedNow += fixedDt;
            Time.InFixedStep = true;
            RunList(fixedUpdateList, Phase.FixedUpdate);
            Physics.Step(fixedDt);
            Time.InFixedStep = false;
            steps++;
        }
        // A stalled frame drops the ticks it could not run rather than replaying them later.
        if (steps == Options.MaxFixedStepsPerFrame && Time.FixedNow + fixedDt <= Time.Now) Time.FixedNow = Time.Now;

        RunPendingStarts();
        RunList(updateList, Phase.Update);
        Timers.RunDue();
        Routines.RunFrame();
        RunList(lateUpdateList, Phase.LateUpdate);

        EndOfFrame();
        Time.FrameCount++;
    }

    /// <summary>Steps n headless frames.</summary>
    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps headless frames until at least the given game seconds have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameDeltaTime - 1e-4f));

    private void RunList(List<Component> list, Phase phase)
    {
        // Index loop: components added during the pass are seen, removed ones are skipped by flag.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, phase);
        }
    }

    private void RunPendingStarts()
    {
        // Pooled objects put away before their first frame wait here for long; while nothing was switched,
        // moved or enabled since the last pass began, that pass's answer for every waiting one still holds.
        if (HierarchyVersion == startsCheckedAt.Hierarchy && enableRefreshes == startsCheckedAt.Refreshes) return;
        startsCheckedAt = (HierarchyVersion, enableRefreshes);
        // Most passes start nothing: the list (long, with the pool) is compacted only after one that did.
        bool done = false;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed)
            {
                done = true;
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            done = true;
            Call(c, Phase.Start);
        }
        if (done) pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.OnEnable: c.OnEnable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.Update: c.Update(); break;
                case Phase.LateUpdate: c.LateUpdate(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.OnDisable: c.OnDisable(); break;
                case Phase.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, phase.ToString(), e);
        }
    }

    /// <summary>Runs a call on behalf of a component; a throw is logged with the object's path, never ends the frame.</summary>
    internal void RunGuarded(Component c, Action call, string what)
    {
        try { call(); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    internal void RunGuarded(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    internal void ReportException(Component c, string where, Exception e)
    {
        string path = c.IsDestroyed ? c.GetType().Name : c.GameObject.Transform.Path;
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{where} on '{path}': {e.Message}");
        if (Options.ThrowOnComponentException) throw new ComponentException($"{c.GetType().Name}.{where} on '{path}' threw", e);
    }

    /// <summary>Wakes a component attached to a live object: creation call, then enabling if it is active.</summary>
    internal void WakeComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return; // wakes when first activated
        if (!c.Awoken)
        {
            c.Awoken = true;
            AddToLists(c);
            Call(c, Phase.Awake);
        }
        RefreshEnabled(c);
    }

    private void AddToLists(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate) updateList.Add(c);
        if (info.HasLateUpdate) lateUpdateList.Add(c);
        if (info.HasFixedUpdate) fixedUpdateList.Add(c);
    }

    /// <summary>Brings the enabled state of a component in line with its flags, with the calls that go with it.</summary>
    internal void RefreshEnabled(Component c)
    {
        enableRefreshes++;
        if (c.IsDestroyed) return;
        bool should = c.IsActiveAndEnabled;
        if (should && !c.Awoken)
        {
            WakeComponent(c);
            return;
        }
        if (should && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Phase.OnEnable);
            if (!c.Started) pendingStart.Add(c);
        }
        else if (!should && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Phase.OnDisable);
        }
    }

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (!nowActive) Routines.StopAllOf(obj);
        // Index loops: pooled effects toggle often, so this path must not allocate.
        for (int i = 0; i < obj.components.Count; i++) RefreshEnabled(obj.components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) OnActiveChanged(children[i].GameObject, nowActive);
    }

    internal void RefreshActivation(GameObject obj) => OnActiveChanged(obj, obj.ActiveInHierarchy);

    private void CompactLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        updateList.RemoveAll(static c => c.IsDestroyed);
        lateUpdateList.RemoveAll(static c => c.IsDestroyed);
        fixedUpdateList.RemoveAll(static c => c.IsDestroyed);
    }

    private IEnumerable<Component> SnapshotComponents()
    {
        var all = new List<Component>();
        foreach (var obj in objects.ToArray())
            all.AddRange(obj.components);
        return all;
    }
}

/// <summary>A component threw while the world was set to rethrow.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
