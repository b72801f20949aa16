using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.AI;

/// <summary>A place in a level that bots head for: its kind and the side it belongs to. It has no behaviour.</summary>
public sealed class BotsWaypoint : Component
{
    /// <summary>What the place is for.</summary>
    public WaypointType type;
    /// <summary>The side the marked place belongs to; none for the places in between.</summary>
    public Team owner;
}
