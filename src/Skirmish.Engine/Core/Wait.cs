namespace Skirmish.Engine.Core;

/// <summary>What a routine can yield besides null (next frame) and another routine.</summary>
public abstract class WaitInstruction
{
    internal abstract bool KeepWaiting(World world);
    internal virtual void Begin(World world) { }
}

/// <summary>Ready-made waits for routines.</summary>
public static class Wait
{
    /// <summary>Waits game seconds (scaled time). Reusable: each yield starts a fresh wait.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Waits until the condition holds, checked once a frame.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    private sealed class SecondsWait(float seconds) : WaitInstruction
    {
        private double until;
        internal override void Begin(World world) => until = world.Time.Now + seconds;
        internal override bool KeepWaiting(World world) => world.Time.Now + 1e-9 < until;
    }

    private sealed class ConditionWait(Func<bool> condition, bool untilTrue) : WaitInstruction
    {
        internal override bool KeepWaiting(World world) => condition() != untilTrue;
    }
}
