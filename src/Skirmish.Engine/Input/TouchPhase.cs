namespace Skirmish.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down since the last frame.</summary>
    Began,
    /// <summary>Still down and moved since the last frame.</summary>
    Moved,
    /// <summary>Still down, same place as the last frame.</summary>
    Stationary,
    /// <summary>Lifted since the last frame; reported once, at the last known position.</summary>
    Ended,
}
