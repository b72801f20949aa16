using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>Wave survival: its room keys now, its rules as they land.</summary>
public sealed partial class WaveSurvivalGameMode : Component
{
    public static int GetRoomProperties(string properties) => RoomProperties.Get(properties);

    public static void AddRoomProperties(string properties, int scoreToAddToCurrent) => RoomProperties.Add(properties, scoreToAddToCurrent);

    public static void RemoveRoomProperties(string properties, int scoreToRemoveToCurrent) => RoomProperties.Add(properties, -scoreToRemoveToCurrent);
}
