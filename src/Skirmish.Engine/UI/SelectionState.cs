namespace Skirmish.Engine.UI;

/// <summary>The look a control shows, from the pointer and its interactable flag.</summary>
public enum SelectionState
{
    Normal,
    /// <summary>The pointer is over it (hover).</summary>
    Highlighted,
    /// <summary>Held down by a pointer that is still over it.</summary>
    Pressed,
    /// <summary>Not interactable: it ignores the pointer.</summary>
    Disabled,
}
