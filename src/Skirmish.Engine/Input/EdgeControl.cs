namespace Skirmish.Engine.Input;

/// <summary>
/// One on/off control with edges. Two feeds write it (the program's backend, reset each frame, and
/// on-screen widgets, which persist); a press is latched so that a press and release between two
/// frames still shows as one frame held.
/// </summary>
internal struct EdgeControl
{
    /// <summary>Backend level, written between frames.</summary>
    public bool Level;
    /// <summary>Widget level (on-screen buttons), kept until the widget changes it.</summary>
    public bool VirtualLevel;
    /// <summary>Went down since the last commit, even if already up again.</summary>
    public bool LatchedDown;

    /// <summary>Held during the current frame.</summary>
    public bool Held;
    /// <summary>Went down at the start of the current frame.</summary>
    public bool Down;
    /// <summary>Went up at the start of the current frame.</summary>
    public bool Up;

    public void SetLevel(bool held)
    {
        if (held && !Level) LatchedDown = true;
        Level = held;
    }

    public void SetVirtual(bool held)
    {
        if (held && !VirtualLevel) LatchedDown = true;
        VirtualLevel = held;
    }

    public void Commit()
    {
        bool now = Level || VirtualLevel || LatchedDown;
        Down = now && !Held;
        Up = !now && Held;
        Held = now;
        LatchedDown = false;
    }
}
