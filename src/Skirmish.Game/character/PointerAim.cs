using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Character;

/// <summary>Where the mouse pointer aims in the world: the point under it at the gun's height.</summary>
public static class PointerAim
{
    /// <summary>
    /// The point where the ray through a screen pixel meets the level plane at <paramref name="height"/>;
    /// false when the ray runs parallel to it or away from it (pointer above the horizon).
    /// </summary>
    public static bool PointAtHeight(Camera camera, Vector2 screen, float height, out Vector3 point)
    {
        point = default;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (!(t > 0f) || !float.IsFinite(t)) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>
    /// The flat direction (x, z) from a character's gun, gunHeight above its feet, toward the point
    /// under the pointer, or zero.
    /// </summary>
    public static Vector2 FlatDirection(Camera camera, Vector2 screen, Vector3 characterFeet, float gunHeight)
    {
        float gun = characterFeet.Y + gunHeight;
        if (!PointAtHeight(camera, screen, gun, out var p)) return Vector2.Zero;
        var d = new Vector2(p.X - characterFeet.X, p.Z - characterFeet.Z);
        return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
