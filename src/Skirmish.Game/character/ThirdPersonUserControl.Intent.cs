namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    private int intentFrame = -1;
    /// <summary>Take-off share of the jump waiting for the next physics tick.</summary>
    private float jumpScale = 1f;

    /// <summary>
    /// This client runs the character now: the local player's, or a bot owned here while the bot manager
    /// lets bots act. A remote copy never is.
    /// </summary>
    private bool Driven => isLocalPlayer || isBot && OwnedHere && BotRegistry.Of(World) is { updateBots: true };

    /// <summary>Asks the driver for this frame's intent once, before the frame's first use of it.</summary>
    private void ReadIntent()
    {
        int frame = World.Time.FrameCount;
        if (frame == intentFrame) return;
        intentFrame = frame;
        intent.Clear();
        (driver ??= DefaultDriver())?.WriteIntent(ref intent);
    }

    /// <summary>The devices for the local player, the agent's path for a bot; nothing for a remote copy.</summary>
    private ICharacterDriver? DefaultDriver() => isLocalPlayer ? new LocalInputDriver(this) : isBot ? new AgentDriver(this) : null;
}
