using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Modes;

public sealed partial class PVPGameMode
{
    private Action<TowerDestroyed>? onTowerDestroyed;

    /// <summary>The master client: a fallen tower gives the other side the tower score; a tower of no side, or one felled after the match, gives nothing.</summary>
    private void ScoreTower(TowerDestroyed fall)
    {
        if (isGameOver) return;
        string? key = fall.Owner switch
        {
            Team.blue => RedTeamScoreKey,
            Team.red => BlueTeamScoreKey,
            _ => null,
        };
        if (key != null) AddRoomProperties(key, scoreForDestroyTower);
    }
}
