using System.Numerics;

namespace Skirmish.Engine.Audio;

/// <summary>How a placed sound is heard from the listener: loudness by distance and left-right pan.</summary>
public static class AudioSpatial
{
    /// <summary>
    /// Loudness 0 to 1 at a distance: full within <paramref name="minDistance"/>, falling off as
    /// minDistance / distance (the way sound thins out in the open), bent to reach exactly 0 at
    /// <paramref name="maxDistance"/> so nothing cuts off with a click.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1f;
        if (distance >= maxDistance) return 0f;
        float floor = minDistance / maxDistance;
        return (minDistance / distance - floor) / (1f - floor);
    }

    /// <summary>−1 fully left to +1 fully right of a listener at <paramref name="listener"/> whose right is <paramref name="right"/>; 0 at the listener.</summary>
    public static float Pan(Vector3 listener, Vector3 right, Vector3 source)
    {
        var to = source - listener;
        float length = to.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(to / length, right), -1f, 1f);
    }
}
