/*
 * Stateless helpers limit, blend and ease numbers, with angles in degrees. The float Clamp
 * underlies Repeat and the bounded interpolation, and MoveTowardsAngle reaches Repeat through
 * DeltaAngle, so a change low down spreads upward. SmoothDamp keeps its state in the caller's
 * velocity, which must be passed back on each step.
 */
namespace Skirmish.Engine.Maths;

/// <summary>Scalar helpers in the units the game uses: degrees for angles, seconds for time.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 rather than a division by zero; reversed ends work, so (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20 below.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// Floor rounds down, so negatives wrap upward: -30 over 360 gives 330.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        // The sum is not wrapped: 350 toward 10 by 15 gives 365.
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Critically damped approach toward a target; velocity is carried by the caller.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x, staying within 0..1 for x of 0 or more, so long steps still settle.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // The tests agree once output reaches or passes target, which then stops the overshoot.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// Tolerance is 1e-6 up to magnitude 1, then grows with the larger value: about 0.001 at 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
}
