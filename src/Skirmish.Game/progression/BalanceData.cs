namespace Skirmish.Game.Progression;

/// <summary>The balance numbers as shipped in data/balance.json.</summary>
public sealed record BalanceData
{
    public int unlockAllStaffDefault { get; init; } = 1;
    public int xpPerLevel { get; init; } = 100;
    public int xpMultiplayPerLevel { get; init; } = 2;
    public int startSoftCurrency { get; init; } = 500;
    public int startHardCurrency { get; init; } = 10;
    public int startAmmoAmount { get; init; } = 300;
    public int startThrowObjsAmount { get; init; } = 5;
    public int ammoForWatchAds { get; init; } = 100;
    public int throwObjsForWatchAds { get; init; } = 2;
    public int ScoreFor1Kill { get; init; } = 10;
    public int ScoreFor1Help { get; init; } = 5;
    public int ScoreFor1TowerHit { get; init; } = 1;
    public int RespawnTime { get; init; } = 5;
}
