using Skirmish.Game.Combat;

namespace Skirmish.Game.Modes;

public sealed partial class WaveSurvivalGameMode
{
    /// <summary>Room property: the lives the players share; at 0 or below the mission is lost.</summary>
    public const string LivesKey = "Lives";

    private Action<CharacterDied>? onDied;

    protected override void OnEnable() => World.Events.Subscribe(onDied ??= TakeLife);

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
    }

    /// <summary>The victim's owner: every death costs one shared life, with or without a killer.</summary>
    private void TakeLife(CharacterDied death) => RemoveRoomProperties(LivesKey, 1);
}
