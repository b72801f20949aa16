namespace Skirmish.Game.Combat;

/// <summary>
/// The balance numbers combat reads. The balance settings register themselves under this type, so
/// combat need not know where the numbers are kept.
/// </summary>
public interface ICombatBalance
{
    /// <summary>Score points for one kill.</summary>
    int ScoreFor1Kill { get; }

    /// <summary>Score points for one assist.</summary>
    int ScoreFor1Help { get; }

    /// <summary>Seconds from death to respawn.</summary>
    int RespawnTime { get; }
}
