namespace Skirmish.Engine.Core;

/// <summary>A world's game clock, in seconds.</summary>
public sealed class Clock
{
    internal Clock(float fixedDeltaTime) { FixedDeltaTime = fixedDeltaTime; }

    /// <summary>Game time since the world started, scaled.</summary>
    public double Now { get; internal set; }
    /// <summary>Seconds of game time this frame; inside a physics tick, the physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    /// <summary>Seconds of game time this frame, inside a physics tick too (for work done once per frame wherever it runs).</summary>
    public float FrameDeltaTime => frameDelta;
    /// <summary>Seconds per physics tick.</summary>
    public float FixedDeltaTime { get; }
    /// <summary>Game time of the last physics tick.</summary>
    public double FixedNow { get; internal set; }
    /// <summary>Wall seconds since the world started, unaffected by the time scale.</summary>
    public double UnscaledNow { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Multiplier of game time; 0 freezes the game.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time as a float, for the many countdowns that keep their own fields.</summary>
    public float NowF => (float)Now;

    internal float frameDelta;
}
