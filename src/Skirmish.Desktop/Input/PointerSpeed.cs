using System.Numerics;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Mouse sensitivity for a game that aims at the pointer: the pointer the game sees moves by the mouse's
/// motion times the sensitivity, and the system pointer is moved onto it each frame, so the two never
/// part and the drawn cursor is where the game aims. At 1 the system pointer passes through untouched.
/// Pure (positions in, position out); the backend does the moving.
/// </summary>
public sealed class PointerSpeed
{
    private Vector2 pointer;
    /// <summary>Where the system pointer was put last frame, in whole pixels.</summary>
    private Vector2 placed;
    private bool following;

    /// <summary>Where the system pointer must be moved, when <see cref="Apply"/> says so.</summary>
    public Vector2 MoveTo { get; private set; }

    /// <summary>
    /// The game's pointer for this frame. <paramref name="system"/> is where the system pointer is now;
    /// <paramref name="active"/> is false while the pointer is outside the window or the window lacks focus
    /// (the next frame inside starts again from the system pointer). True in <paramref name="move"/> asks
    /// for the system pointer to be put at <see cref="MoveTo"/>.
    /// </summary>
    public Vector2 Apply(Vector2 system, float sensitivity, bool active, Vector2 window, out bool move)
    {
        move = false;
        if (!active || !float.IsFinite(sensitivity) || MathF.Abs(sensitivity - 1f) < 1e-3f)
        {
            following = false;
            return system;
        }
        if (!following)
        {
            following = true;
            pointer = placed = system;
            return system;
        }
        var moved = system - placed;
        pointer = Vector2.Clamp(pointer + moved * sensitivity, Vector2.Zero, Vector2.Max(Vector2.Zero, window - Vector2.One));
        placed = new Vector2(MathF.Round(pointer.X), MathF.Round(pointer.Y));
        if (placed != system)
        {
            move = true;
            MoveTo = placed;
        }
        return pointer;
    }
}
