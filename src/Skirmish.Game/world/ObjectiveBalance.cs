using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The numbers of the match objectives: the "objectives" section of data/balance.json, which the
/// objective templates give their components (a level may still set a tower's or a point's own). The
/// values written here are what a world without the game's data uses.
/// </summary>
public sealed record ObjectiveBalance
{
    internal static readonly ObjectiveBalance Fallback = new();

    /// <summary>A radio tower's hit points.</summary>
    [DataRequired, DataRange(1, 100000)] public int towerHealth { get; init; } = 1000;
    /// <summary>A turret's damage per shot, seconds between its shots and the radius it covers, units.</summary>
    [DataRequired, DataRange(0, 10000)] public int turretDamage { get; init; } = 6;
    [DataRequired, DataRange(0.05, 60)] public float turretRateOfFire { get; init; } = 0.6f;
    [DataRequired, DataRange(1, 100)] public float turretRange { get; init; } = 9f;
    /// <summary>Protection level a character drains from or adds to a gun controller box per second, and across its zone, units.</summary>
    [DataRequired, DataRange(0, 100, AboveMin = true)] public float boxRate { get; init; } = 10f;
    [DataRequired, DataRange(1, 50)] public float boxZone { get; init; } = 4f;
    /// <summary>Capture bar a character moves per second, seconds the point stays closed after a capture, and its zone (across and height, units).</summary>
    [DataRequired, DataRange(0, 200, AboveMin = true)] public float captureRate { get; init; } = 10f;
    [DataRequired, DataRange(0, 3600)] public float captureInterval { get; init; } = 60f;
    [DataRequired, DataRange(1, 50)] public float captureZone { get; init; } = 4.4f;
    [DataRequired, DataRange(0.5, 20)] public float captureZoneHeight { get; init; } = 2f;

    /// <summary>The numbers of the world's balance file.</summary>
    public static ObjectiveBalance Of(World world) => world.Singletons.Get<ObjectiveBalance>() ?? Fallback;
}
