using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// What the renderer remembers about one figure between frames: the gait cycle and the smoothed
/// blends that keep poses from snapping when animator values jump.
/// </summary>
internal sealed class FigureMotion
{
    /// <summary>Position in the walk cycle, 0..1 (one cycle is two steps).</summary>
    public float Phase;
    /// <summary>Measured ground speed, units per second, smoothed.</summary>
    public float Speed;
    /// <summary>Walk (0) to run (1), smoothed.</summary>
    public float Gait;
    /// <summary>Smoothed "Turn", −1..1.</summary>
    public float Turn;
    public float Crouch;
    public float Air;
    public float Fire;
    /// <summary>Seconds since the death pose began; negative while alive.</summary>
    public float DeadTime = -1f;
    /// <summary>Seconds the figure has existed, for idle sway.</summary>
    public float Clock;
    public Vector3 LastPosition;
    public bool HasLast;
    /// <summary>Frame this figure was last posed, to forget figures that are gone.</summary>
    public int LastFrame;

    /// <summary>Moves toward a target at a rate per second without overshooting.</summary>
    public static float Approach(float current, float target, float ratePerSecond, float dt)
    {
        float step = ratePerSecond * dt;
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }

    /// <summary>Exponential smoothing toward a target with a time constant in seconds.</summary>
    public static float Smooth(float current, float target, float seconds, float dt) =>
        seconds <= 0f ? target : current + (target - current) * (1f - MathF.Exp(-dt / seconds));
}
