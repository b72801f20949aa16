using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Modes;

public sealed partial class WaveSurvivalGameMode
{
    public const string ResultTextName = "ResultText";
    public static readonly Color MissionCompleteGreen = new(0f, 1f, 0f);

    /// <summary>Creates the local player's character at a spawn place of its side; the side must be set first.</summary>
    public void PlayerSpawn() => ModeSteps.PlayerSpawn(World, playerPrefab, spawnPoints);

    /// <summary>Remote call from the master client: the mission begins after a countdown.</summary>
    [RemoteCall]
    public void StartMSG_WSMode(RemoteCallInfo info)
    {
        if (FromMaster(info)) ShowTimerMessage("Survival will begin in", CountdownSeconds);
    }

    /// <summary>Remote call from the master client: the wave is cleared, the next follows after a countdown.</summary>
    [RemoteCall]
    public void ReadyMSG_WSMode(RemoteCallInfo info)
    {
        if (FromMaster(info)) ShowTimerMessage("GOOD! NEXT WAVE in", CountdownSeconds);
    }

    private static bool FromMaster(RemoteCallInfo info) => !Network.InRoom || Network.MasterClient?.ActorNumber == info.SenderActor;

    public void GameOverMSG() => ShowTimerMessage("NO LIVES", CountdownSeconds);

    public void MissionCompleteMSG() => ShowTimerMessage("Mission complete", CountdownSeconds);

    /// <summary>The countdown, then (unless the mission is over) the announcement of the wave being fought.</summary>
    public void ShowTimerMessage(string msg, float timer)
    {
        ModeSteps.ShowTimerMessage(timerMessagePanel, msg, timer);
        if (!isGameOver) Invoke(nameof(ShowMessage), timer);
    }

    public void ShowMessage()
    {
        if (inGameMessagePanel == null) return;
        inGameMessagePanel.SetActive(true);
        inGameMessagePanel.GetComponent<AudioSource>()?.Play();
        if (messageIGMP != null) messageIGMP.Color = IsBossWave(GetRoomProperties(WaveKey)) ? Color.Red : AnnounceYellow;
        Invoke(nameof(TurnOffMsg), MatchBalance.Of(World).announcementSeconds);
    }

    public void TurnOffMsg() => inGameMessagePanel?.SetActive(false);

    /// <summary>Every client, once: the 5-second message, the result, the room closed by the master, the panel in 5 s.</summary>
    private void EndMission(bool won)
    {
        isGameOver = true;
        World.Log.Info(won ? "mission over: complete" : "mission over: no lives");
        if (won)
        {
            MissionCompleteMSG();
            var result = gameOverPanel?.Transform.Find(ResultTextName)?.GameObject.GetComponent<Text>();
            if (result != null)
            {
                result.Color = MissionCompleteGreen;
                result.Value = "Mission Complete";
            }
        }
        else
        {
            GameOverMSG();
        }
        Invoke(nameof(GameOver), CountdownSeconds);
        if (Network.IsMasterClient && Network.CurrentRoom is { IsOpen: true } && NetworkSession.Current is { } session)
            session.Client.SetRoomOpen(false);
    }

    /// <summary>The end-of-mission panel, and the way out in 30 s. Survival does not count as a match played.</summary>
    public void GameOver()
    {
        gameOverPanel?.SetActive(true);
        Invoke(nameof(ExitGame), MatchBalance.Of(World).exitDelay);
    }

    public void ExitGame() => GameManager.singleton?.LeaveRoom();
}
