using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Modes;

public sealed partial class PVPGameMode
{
    /// <summary>A kill adds this many times the kill score to the killer's team score.</summary>
    public const int TeamScoreFactor = 10;

    private Action<CharacterDied>? onDied;

    protected override void OnEnable()
    {
        World.Events.Subscribe(onDied ??= ScoreKill);
        World.Events.Subscribe(onTowerDestroyed ??= ScoreTower);
    }

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
        if (onTowerDestroyed != null) World.Events.Unsubscribe(onTowerDestroyed);
    }

    /// <summary>
    /// The victim's owner: a credited kill scores for the killer's side; a death without a killer scores
    /// nothing, and neither does a kill once the match is over, whose result is already shown.
    /// </summary>
    private void ScoreKill(CharacterDied death)
    {
        if (death.Killer == KillerKind.None || isGameOver) return;
        string? key = death.KillerTeam switch
        {
            Team.blue => BlueTeamScoreKey,
            Team.red => RedTeamScoreKey,
            _ => null,
        };
        if (key != null) AddRoomProperties(key, (GameBalance.singleton?.ScoreFor1Kill ?? 0) * TeamScoreFactor);
    }
}
