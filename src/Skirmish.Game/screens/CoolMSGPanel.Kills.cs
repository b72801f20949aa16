using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Screens;

public sealed partial class CoolMSGPanel
{
    private Action<CharacterDied>? onDied;

    protected override void OnEnable() => World.Events.Subscribe(onDied ??= PraiseKiller);

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
    }

    /// <summary>The victim's owner: a player who made the kill sees a banner on its own client.</summary>
    private void PraiseKiller(CharacterDied death)
    {
        if (death.KillerPlayer is { } killer) GetComponent<NetworkView>()?.RPC(nameof(ShowMSG), killer);
    }
}
