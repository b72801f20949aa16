namespace Skirmish.Game.AI;

/// <summary>What a level waypoint is for, as bots read it; stored as a 32-bit integer.</summary>
public enum WaypointType
{
    /// <summary>Marked for the level's makers only; no bot list takes it.</summary>
    None = 0,
    /// <summary>A place bots walk between when nothing else calls them.</summary>
    Patrol = 1,
    /// <summary>The monster capture point.</summary>
    CaptureHole = 2,
    /// <summary>A place in reach of a side's radio transmitter tower.</summary>
    NearTransmitter = 3,
    /// <summary>A place at a side's gun controller box.</summary>
    CaptureBox = 4,
}
