using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>UI questions game code asks about the world being ticked.</summary>
public static class UiEvents
{
    /// <summary>Whether a pointer (-1 the mouse, else a touch id) is over UI that catches the pointer.</summary>
    public static bool IsPointerOverUi(int pointerId) =>
        World.CurrentOrNull is { } w && UiSystem.Find(w) is { } ui && ui.IsPointerOverUi(pointerId);

    /// <summary>Whether a screen pixel is over UI that catches the pointer.</summary>
    public static bool IsPointerOverUi(Vector2 screen) =>
        World.CurrentOrNull is { } w && UiSystem.Find(w) is { } ui && ui.IsPointerOverUi(screen);

    /// <summary>Whether an input field has the keyboard.</summary>
    public static bool IsTextInputActive =>
        World.CurrentOrNull is { } w && UiSystem.Find(w) is { IsTextInputActive: true };
}
