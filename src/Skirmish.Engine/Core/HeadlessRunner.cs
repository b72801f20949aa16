namespace Skirmish.Engine.Core;

/// <summary>Steps several worlds in turn, frame by frame, with an optional hook between frames (a server tick).</summary>
public sealed class HeadlessRunner
{
    private readonly List<World> worlds = new();

    /// <summary>Runs before each round of world frames, for example to tick an in-process room server.</summary>
    public Action? BeforeFrame { get; set; }

    public HeadlessRunner(params World[] worlds) { this.worlds.AddRange(worlds); }

    public IReadOnlyList<World> Worlds => worlds;

    public void Add(World world) => worlds.Add(world);

    /// <summary>One frame of every world, in the order they were added.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke();
        foreach (var w in worlds) w.Step();
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void RunSeconds(float seconds)
    {
        float dt = worlds.Count > 0 ? worlds[0].Options.FrameDeltaTime : 1f / 60f;
        RunFrames((int)MathF.Ceiling(seconds / dt - 1e-4f));
    }

    /// <summary>Steps until the condition holds; false if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
