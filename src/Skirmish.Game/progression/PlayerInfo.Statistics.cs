using Skirmish.Game.Combat;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Progression;

/// <summary>The profile's match statistics, counted from the game's events, and the gun's view of the stock.</summary>
public sealed partial class PlayerInfo : IShooterProfile
{
    private Action<CharacterDied>? onDied;
    private Action<KillCredited>? onKill;
    private Action<AssistCredited>? onAssist;

    protected override void OnEnable()
    {
        // A second copy destroys itself and must not count twice.
        if (!isSurvivor) return;
        Singleton<IShooterProfile>.Set(this);
        World.Events.Subscribe(onDied ??= CountDeath);
        World.Events.Subscribe(onKill ??= CountKill);
        World.Events.Subscribe(onAssist ??= CountAssist);
    }

    protected override void OnDisable()
    {
        Singleton<IShooterProfile>.Clear(this);
        if (onDied != null) World.Events.Unsubscribe(onDied);
        if (onKill != null) World.Events.Unsubscribe(onKill);
        if (onAssist != null) World.Events.Unsubscribe(onAssist);
    }

    /// <summary>Deaths are raised on the victim's owner: one that is not a bot is the local player's.</summary>
    private void CountDeath(CharacterDied death)
    {
        if (!death.VictimIsBot) deaths++;
    }

    int IShooterProfile.Ammo => ammo;

    void IShooterProfile.CountShot()
    {
        if (ammo > 0) RemoveAmmo(1);
        shots++;
    }

    void IShooterProfile.CountHit() => hits++;

    private void CountKill(KillCredited kill) => kills++;

    private void CountAssist(AssistCredited assist) => assists++;
}
