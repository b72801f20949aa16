namespace Skirmish.Engine.UI;

/// <summary>
/// Components on a UI object (or above the graphic the pointer hits) receive pointer events through
/// these. Each event goes to the nearest component, from the hit graphic's object upwards, that handles it.
/// </summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down over this object.</summary>
    void OnPointerDown(UiPointer pointer);

    /// <summary>That same pointer went up, wherever it is now.</summary>
    void OnPointerUp(UiPointer pointer);
}

/// <summary>Receives clicks: a press and a release both over the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointer pointer);
}

/// <summary>Receives every move of a pointer that went down over the object, until it goes up.</summary>
public interface IDragHandler
{
    void OnDrag(UiPointer pointer);
}

/// <summary>Receives mouse-wheel turns while the mouse is over the object.</summary>
public interface IScrollHandler
{
    /// <summary>Notches turned; positive is away from the player (scroll up).</summary>
    void OnScroll(UiPointer pointer, float notches);
}
