using Skirmish.Game.Rooms;

namespace Skirmish.Game.AI;

/// <summary>The monster capture point as bots read it.</summary>
public interface ICapturePoint
{
    /// <summary>The side that holds the point; none when nobody does.</summary>
    Team GetOwner();

    /// <summary>Whether a side may start capturing the point now.</summary>
    bool IsAvailableToCapture();
}

/// <summary>A side's gun controller box as bots read it.</summary>
public interface IGunControllerBox
{
    Team owner { get; }
    /// <summary>The box switches its side's turrets on.</summary>
    bool enabledControl { get; }
    /// <summary>Charge of the box, 0..100.</summary>
    float enabledLine { get; }
}

/// <summary>A side's radio transmitter tower as bots read it.</summary>
public interface IRadioTransmitter
{
    Team owner { get; }
    /// <summary>The tower has fallen (every component already has an IsDestroyed of its own).</summary>
    bool IsTransmitterDestroyed();
}
