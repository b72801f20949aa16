namespace Skirmish.Game.Platform;

/// <summary>What the last attempt to rebind a control did, for the settings screen's message line.</summary>
public enum BindingOutcome : byte
{
    /// <summary>Nothing happened yet.</summary>
    None,
    /// <summary>Waiting for the player to press a key or mouse button.</summary>
    Waiting,
    /// <summary>The control was free (or the action's own) and is bound now.</summary>
    Bound,
    /// <summary>Another action held the control and takes this slot's old control in exchange.</summary>
    Swapped,
    /// <summary>Another action held the control as a spare and lost it; this slot was empty.</summary>
    Moved,
    /// <summary>Refused: the control is the other action's only one.</summary>
    OnlyControl,
    /// <summary>Refused: the key is kept for the menu (Escape).</summary>
    Reserved,
    /// <summary>Refused: this action keeps its key.</summary>
    Fixed,
    /// <summary>Escape cancelled the wait.</summary>
    Cancelled,
    /// <summary>Every control went back to its default.</summary>
    Reset,
    /// <summary>A stored control was damaged and fell back to its default when the profile was read.</summary>
    Damaged,
}
