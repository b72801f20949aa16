using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>One pointer as the UI sees it: the mouse (id -1) or a finger (its touch id).</summary>
public sealed class UiPointer
{
    internal UiPointer(int id) { Id = id; }

    /// <summary>-1 for the mouse, else the touch id.</summary>
    public int Id { get; }

    /// <summary>Position this frame in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Held down (mouse button 0, or a finger on the glass).</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Moved further than the drag threshold since it went down.</summary>
    public bool IsDragging { get; internal set; }

    internal Selectable? Hovered;
    internal IPointerDownHandler? DownTarget;
    internal IPointerClickHandler? ClickTarget;
    internal IDragHandler? DragTarget;
    internal bool SeenThisFrame;

    internal void ClearPress()
    {
        IsDown = false;
        IsDragging = false;
        DownTarget = null;
        ClickTarget = null;
        DragTarget = null;
    }
}
