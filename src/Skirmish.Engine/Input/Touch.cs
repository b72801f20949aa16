using System.Numerics;

namespace Skirmish.Engine.Input;

/// <summary>One finger on the screen during the current frame.</summary>
/// <param name="Id">Stable id while the finger stays down; never <see cref="InputState.MousePointerId"/>.</param>
/// <param name="Position">Screen position in pixels, origin top-left, y down.</param>
/// <param name="DeltaPosition">Pixels moved since the last frame.</param>
/// <param name="Phase">Began, moved, stationary or ended this frame.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
