using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

/// <summary>A spawn place in a level for the characters of one side. It has no behaviour.</summary>
public sealed partial class PlayerSpawnPoint : Component
{
    /// <summary>The side that spawns here.</summary>
    public Team owner;
}
