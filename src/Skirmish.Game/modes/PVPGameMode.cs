using Skirmish.Engine.Core;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Modes;

/// <summary>The team match: its room keys now, its rules as they land.</summary>
public sealed partial class PVPGameMode : Component, ITeamMatch
{
    public static int GetRoomProperties(string properties) => RoomProperties.Get(properties);

    public static void AddRoomProperties(string properties, int scoreToAddToCurrent) => RoomProperties.Add(properties, scoreToAddToCurrent);
}
