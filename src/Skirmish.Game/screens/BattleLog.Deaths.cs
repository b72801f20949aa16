using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Screens;

public sealed partial class BattleLog
{
    private Action<CharacterDied>? onDied;

    protected override void OnEnable() => World.Events.Subscribe(onDied ??= SendKillLine);

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
    }

    /// <summary>The victim's owner: the kill line, worded here, goes once to every client's log.</summary>
    private void SendKillLine(CharacterDied death) =>
        GetComponent<NetworkView>()?.RPC(nameof(AddLog), RpcTarget.All, KillLine.For(death));
}
