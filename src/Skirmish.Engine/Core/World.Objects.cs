namespace Skirmish.Engine.Core;

public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private List<GameObject> destroyQueue = new();
    // The batch being destroyed; the two lists swap so a frame's destruction copies nothing.
    private List<GameObject> destroyBatch = new();
    private readonly List<(GameObject obj, double at)> delayedDestroy = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<GameObject> building = new();
    private int buildDepth;
    private string? pendingLevel;

    /// <summary>Changes whenever an object is switched on or off or moves in the tree; objects keep their active state until it does.</summary>
    internal long HierarchyVersion { get; private set; } = 1;

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Every object of the scene, live or being built, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Inside a template or level build: new objects wait to wake until the build completes.</summary>
    public bool IsBuilding => buildDepth > 0;

    internal void Register(GameObject obj)
    {
        objects.Add(obj);
        if (IsBuilding) building.Add(obj);
    }

    /// <summary>
    /// Builds a tree of objects and wakes it as one: every creation call of the tree runs before any
    /// enabling call, so components may look each other up in their creation call.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        using var _ = Enter();
        buildDepth++;
        T result;
        try { result = build(); }
        catch
        {
            buildDepth--;
            if (buildDepth == 0) AbandonBuild();
            throw;
        }
        buildDepth--;
        if (buildDepth == 0) CompleteBuild();
        return result;
    }

    private void CompleteBuild()
    {
        var made = building.ToArray();
        building.Clear();
        foreach (var obj in made) obj.IsLive = true;
        foreach (var obj in made)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            for (int i = 0; i < obj.components.Count; i++)
            {
                var c = obj.components[i];
                if (c.Awoken || c.IsDestroyed) continue;
                c.Awoken = true;
                AddToLists(c);
                Call(c, Phase.Awake);
            }
        }
        foreach (var obj in made)
            for (int i = 0; i < obj.components.Count; i++) RefreshEnabled(obj.components[i]);
    }

    private void AbandonBuild()
    {
        foreach (var obj in building) { obj.IsDestroyed = true; objects.Remove(obj); obj.Transform.DetachForDestroy(); }
        building.Clear();
    }

    /// <summary>Creates an object tree from a registered template and places it.</summary>
    public GameObject Instantiate(string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var obj = Build(() =>
        {
            var root = Templates.Create(template, this);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });
        return obj;
    }

    public GameObject Instantiate(string template) => Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

    /// <summary>Destroys the object and its children at the end of this frame, or after delay seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (delay > 0f)
        {
            delayedDestroy.Add((obj, Time.Now + delay));
            return;
        }
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once; for tear-down and level loads, not for game code in a tick.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        for (int i = 0; i < obj.components.Count; i++) DestroyComponentNow(obj.components[i]);
        Timers.CancelAllOf(obj);
        Routines.StopAllOf(obj);
        obj.IsDestroyed = true;
        obj.Transform.DetachForDestroy();
        objects.Remove(obj);
        listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Phase.OnDisable);
        }
        if (c.Awoken) Call(c, Phase.OnDestroy);
        c.IsDestroyed = true;
        Timers.Cancel(c, null);
        Routines.StopAll(c);
        listsDirty = true;
    }

    /// <summary>Loads a level at the end of this frame: everything but survivors goes, the level's objects wake.</summary>
    public void LoadLevel(string name)
    {
        if (!Levels.Contains(name)) throw new KeyNotFoundException($"no level named '{name}'");
        pendingLevel = name;
    }

    /// <summary>Loads a level at once (start-up and tests).</summary>
    public void LoadLevelNow(string name)
    {
        using var _ = Enter();
        foreach (var obj in objects.ToArray())
            if (!obj.IsDestroyed && obj.Transform.Parent == null && !obj.SurvivesLevelLoad) DestroyImmediate(obj);
        Build(() => { Levels.Build(name, this); return 0; });
        LevelName = name;
        LevelLoaded?.Invoke(name);
    }

    private void EndOfFrame()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].at > Time.Now) continue;
            var obj = delayedDestroy[i].obj;
            delayedDestroy.RemoveAt(i);
            Destroy(obj);
        }
        if (componentDestroyQueue.Count > 0)
        {
            // Only those queued before this pass run; the clear drops any queued during it.
            int queued = componentDestroyQueue.Count;
            for (int i = 0; i < queued; i++)
            {
                var c = componentDestroyQueue[i];
                DestroyComponentNow(c);
                c.GameObject.components.Remove(c);
                c.GameObject.ComponentsVersion++;
            }
            componentDestroyQueue.Clear();
        }
        // Destruction may queue more (an OnDestroy destroying a partner): loop until quiet.
        while (destroyQueue.Count > 0)
        {
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            for (int i = 0; i < destroyBatch.Count; i++) DestroyImmediate(destroyBatch[i]);
            destroyBatch.Clear();
        }
        CompactLists();
        if (pendingLevel != null)
        {
            var level = pendingLevel;
            pendingLevel = null;
            LoadLevelNow(level);
        }
    }
}
