using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Modes;

/// <summary>
/// In co-operative wave survival, shows a waiting panel while the local player is alone in the room,
/// checked once a second once the player's character exists. Switches itself off in the team match and
/// in a closed (solo) room.
/// </summary>
public sealed class WaitingPlayersMessage : Component
{
    /// <summary>Seconds between checks.</summary>
    public const float CheckPeriod = 1f;

    /// <summary>The waiting panel.</summary>
    public GameObject? messagesPanel;
    /// <summary>The local player is alone in the room.</summary>
    public bool isWaitingPlayers;
    /// <summary>Seconds left to the next check.</summary>
    public float updateTimer;

    protected override void Start()
    {
        isWaitingPlayers = false;
        updateTimer = CheckPeriod;
        bool teamMatch = Singleton<PVPGameMode>.Get() != null || World.FindObjectOfType<PVPGameMode>(includeInactive: true) != null;
        var room = Network.CurrentRoom;
        Enabled = !teamMatch && (room == null || room.IsOpen);
    }

    protected override void Update()
    {
        updateTimer -= World.Time.DeltaTime;
        if (updateTimer >= 0f || ThirdPersonUserControl.LocalPlayerInstance == null) return;
        updateTimer = CheckPeriod;
        bool alone = Network.PlayerList.Count <= 1;
        isWaitingPlayers = alone;
        if (messagesPanel != null && messagesPanel.ActiveSelf != alone) messagesPanel.SetActive(alone);
    }
}
