using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Progression;

/// <summary>The game's balance constants; one per process world, surviving level loads.</summary>
public sealed class GameBalance : Component, ICombatBalance
{
    public static GameBalance? singleton => Singleton<GameBalance>.Get();

    /// <summary>Availability of an item with no stored record; 1 means owned.</summary>
    public int unlockAllStaffDefault;
    public int xpPerLevel;
    public int xpMultiplayPerLevel;
    public int startSoftCurrency;
    public int startHardCurrency;
    public int startAmmoAmount;
    public int startThrowObjsAmount;
    public int ammoForWatchAds;
    public int throwObjsForWatchAds;
    /// <summary>Score points for one kill; the team score gets ten times this.</summary>
    public int ScoreFor1Kill;
    public int ScoreFor1Help;
    public int ScoreFor1TowerHit;
    /// <summary>Seconds from death to respawn.</summary>
    public int RespawnTime;

    int ICombatBalance.ScoreFor1Kill => ScoreFor1Kill;
    int ICombatBalance.ScoreFor1Help => ScoreFor1Help;
    int ICombatBalance.RespawnTime => RespawnTime;

    protected override void Awake()
    {
        if (Singleton<GameBalance>.ClaimSurvivor(this, this)) Singleton<ICombatBalance>.Set(this);
    }

    protected override void OnDestroy()
    {
        Singleton<GameBalance>.Clear(this);
        Singleton<ICombatBalance>.Clear(this);
    }

    /// <summary>XP that fills the given level.</summary>
    public int GetXpAmountForLevel(int level) => level * xpPerLevel * xpMultiplayPerLevel;

    /// <summary>Copies values from the shipped balance record.</summary>
    public void Apply(BalanceData data)
    {
        unlockAllStaffDefault = data.unlockAllStaffDefault;
        xpPerLevel = data.xpPerLevel;
        xpMultiplayPerLevel = data.xpMultiplayPerLevel;
        startSoftCurrency = data.startSoftCurrency;
        startHardCurrency = data.startHardCurrency;
        startAmmoAmount = data.startAmmoAmount;
        startThrowObjsAmount = data.startThrowObjsAmount;
        ammoForWatchAds = data.ammoForWatchAds;
        throwObjsForWatchAds = data.throwObjsForWatchAds;
        ScoreFor1Kill = data.ScoreFor1Kill;
        ScoreFor1Help = data.ScoreFor1Help;
        ScoreFor1TowerHit = data.ScoreFor1TowerHit;
        RespawnTime = data.RespawnTime;
    }
}
