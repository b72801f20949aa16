using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The places and objectives a match level puts down before they have behaviour: each side's radio
/// transmitter tower, gun controller box and turrets, the monster capture point, spawn places of
/// monsters and items, bot waypoints and jump links. Each is a look and a static collider (or a bare
/// marker); the components that bring them to life are added by the level or the templates later.
/// The markers are templates of data/templates/markers.json; the names here are what code refers to.
/// </summary>
public static partial class MarkerTemplates
{
    /// <summary>An empty object that holds markers of one kind under one name.</summary>
    public const string Group = "Group";
    /// <summary>A bot waypoint; the level sets its "type" and "owner".</summary>
    public const string Waypoint = "BotsWaypoint";
    /// <summary>A place monsters appear, tagged <see cref="EnemySpawnTag"/>.</summary>
    public const string EnemySpawnPoint = "EnemySpawnPoint";
    /// <summary>A place items drop at random, tagged <see cref="ItemSpawnTag"/>.</summary>
    public const string ItemSpawnPoint = "CollectibleItemsSpawnPoint";
    /// <summary>A jump link; the level sets its "LocalStart" and "LocalEnd" (world places when unparented).</summary>
    public const string JumpLink = "JumpLink";

    /// <summary>Tag the monster spawner finds its spawn points by.</summary>
    public const string EnemySpawnTag = "EnemySpawnPoints";
    /// <summary>Tag the item manager finds its drop places by.</summary>
    public const string ItemSpawnTag = "CollectibleItemsSpawnPoints";

    /// <summary>The objectives, their looks read from data/objectives.json; the bare markers are data (templates/markers.json).</summary>
    public static void Register(World world) => RegisterObjectives(world);
}
