namespace Skirmish.Engine.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when a pointer goes down and comes up over it while it is
/// interactable; <see cref="OnDown"/> and <see cref="OnUp"/> follow the press itself (hold-to-show panels).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        OnClick = new UiEvent(this);
        OnDown = new UiEvent(this);
        OnUp = new UiEvent(this);
    }

    /// <summary>Pressed and released over the button.</summary>
    public UiEvent OnClick { get; }

    /// <summary>A pointer went down on the button.</summary>
    public UiEvent OnDown { get; }

    /// <summary>The pointer that pressed the button went up, wherever it is.</summary>
    public UiEvent OnUp { get; }

    /// <summary>Clicks from code (tests, keyboard shortcuts); false, and nothing runs, when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    public void OnPointerClick(UiPointer pointer) => Click();

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressed) OnDown.Invoke();
    }

    public override void OnPointerUp(UiPointer pointer)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(pointer);
        if (wasPressed) OnUp.Invoke();
    }
}
