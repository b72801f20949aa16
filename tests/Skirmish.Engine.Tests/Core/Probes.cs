using System.Collections;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.CoreTests;

/// <summary>What the probes of one world were called with, as "Object.Call" lines; kept as the world's singleton.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();

    public static Journal For(World world)
    {
        var j = new Journal();
        world.Singletons.Set(j);
        return j;
    }

    /// <summary>The lines of one object, in order.</summary>
    public List<string> Of(string name) => Lines.FindAll(l => l.StartsWith(name + ".", StringComparison.Ordinal));

    public override string ToString() => string.Join(", ", Lines);
}

/// <summary>Notes its creation, enabling, start, disabling and destruction calls.</summary>
public class Probe : Component
{
    protected void Note(string call) => World.Singletons.Get<Journal>()?.Lines.Add($"{Name}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A probe with ticks: counts them, and notes them too when <see cref="NoteTicks"/> is set.</summary>
public sealed class TickProbe : Probe
{
    public bool NoteTicks;
    public int Updates, LateUpdates, FixedUpdates;
    /// <summary>Clock step seen in the last frame tick and physics tick, seconds.</summary>
    public float UpdateDelta, FixedDelta;
    /// <summary>Whether the ambient world was this component's world in every tick.</summary>
    public bool SawOwnWorld = true;

    protected internal override void Update()
    {
        Updates++;
        UpdateDelta = World.Time.DeltaTime;
        SawOwnWorld &= World.CurrentOrNull == World;
        if (NoteTicks) Note("Update");
    }

    protected internal override void LateUpdate()
    {
        LateUpdates++;
        if (NoteTicks) Note("LateUpdate");
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        FixedDelta = World.Time.DeltaTime;
        if (NoteTicks) Note("FixedUpdate");
    }

    public void Ping() => Note("Ping");

    public IEnumerator NoteEveryFrame()
    {
        while (true)
        {
            yield return null;
            Note("Routine");
        }
    }
}

/// <summary>Small helpers for making worlds and objects in tests.</summary>
public static class Scene
{
    public static World NewWorld(int seed = 1) => new(new WorldOptions { Name = "test", Seed = seed });

    /// <summary>A live object with one component of T, woken at once.</summary>
    public static T Make<T>(World world, string name, Transform? parent = null) where T : Component, new() =>
        new GameObject(world, name, parent).AddComponent<T>();
}
