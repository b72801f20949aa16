using Skirmish.Engine.Content;

namespace Skirmish.Game.Progression;

/// <summary>The balance numbers as shipped in data/balance.json; every one must be given. The top level is <see cref="GameBalance"/>'s.</summary>
public sealed record BalanceData
{
    [DataRequired, DataRange(0, 1)] public int unlockAllStaffDefault { get; init; } = 1;
    [DataRequired, DataRange(1)] public int xpPerLevel { get; init; } = 100;
    [DataRequired, DataRange(1)] public int xpMultiplayPerLevel { get; init; } = 2;
    [DataRequired, DataRange(0)] public int startSoftCurrency { get; init; } = 500;
    [DataRequired, DataRange(0)] public int startHardCurrency { get; init; } = 10;
    [DataRequired, DataRange(0)] public int startAmmoAmount { get; init; } = 300;
    [DataRequired, DataRange(0)] public int startThrowObjsAmount { get; init; } = 5;
    [DataRequired, DataRange(0)] public int ammoForWatchAds { get; init; } = 100;
    [DataRequired, DataRange(0)] public int throwObjsForWatchAds { get; init; } = 2;
    [DataRequired, DataRange(0)] public int ScoreFor1Kill { get; init; } = 10;
    [DataRequired, DataRange(0)] public int ScoreFor1Help { get; init; } = 5;
    [DataRequired, DataRange(0)] public int ScoreFor1TowerHit { get; init; } = 1;
    /// <summary>Seconds from death to respawn.</summary>
    [DataRequired, DataRange(0, 600)] public int RespawnTime { get; init; } = 5;
    /// <summary>Health, stamina, charges and gun numbers of every character.</summary>
    [DataRequired] public Combat.LoadoutBalance loadout { get; init; } = new();
    /// <summary>The course of a match.</summary>
    [DataRequired] public Modes.MatchBalance match { get; init; } = new();
    /// <summary>Towers, turrets, gun controller boxes and the capture point.</summary>
    [DataRequired] public WorldObjects.ObjectiveBalance objectives { get; init; } = new();
}
