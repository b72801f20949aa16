using Skirmish.Game.Combat;

namespace Skirmish.Game.Progression;

public sealed partial class PlayerInfo
{
    private Action<CharacterDied>? onDied;
    private Action<KillCredited>? onKill;
    private Action<AssistCredited>? onAssist;

    protected override void OnEnable()
    {
        // A second copy destroys itself and must not count twice.
        if (!isSurvivor) return;
        World.Events.Subscribe(onDied ??= CountDeath);
        World.Events.Subscribe(onKill ??= CountKill);
        World.Events.Subscribe(onAssist ??= CountAssist);
    }

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
        if (onKill != null) World.Events.Unsubscribe(onKill);
        if (onAssist != null) World.Events.Unsubscribe(onAssist);
    }

    /// <summary>Deaths are raised on the victim's owner: one that is not a bot is the local player's.</summary>
    private void CountDeath(CharacterDied death)
    {
        if (!death.VictimIsBot) deaths++;
    }

    private void CountKill(KillCredited kill) => kills++;

    private void CountAssist(AssistCredited assist) => assists++;
}
