using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.WorldObjects;

/// <summary>A side's gun controller box switched its turrets on or off: raised on every client with its announcement.</summary>
public readonly struct TowerProtectionChanged
{
    public TowerProtectionChanged(GameObject box, Team owner, bool on)
    {
        Box = box;
        Owner = owner;
        On = on;
    }

    public GameObject Box { get; }
    /// <summary>The side whose box (and turrets) it is.</summary>
    public Team Owner { get; }
    /// <summary>Protection activated (true) or removed.</summary>
    public bool On { get; }
}
