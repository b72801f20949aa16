using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>Steps both modes take the same way: entering the local player's character and the countdown message.</summary>
public static class ModeSteps
{
    /// <summary>
    /// Creates the local player's character on every client at a random spawn place of its side, and
    /// tells every battle log. Once a character exists a second call does nothing, so a second press of
    /// a button cannot make a second one. The side must be chosen first.
    /// </summary>
    public static void PlayerSpawn(World world, string playerPrefab, List<PlayerSpawnPoint> spawnPoints)
    {
        string level = world.LevelName;
        if (ThirdPersonUserControl.LocalPlayerInstance != null)
        {
            world.Log.Info("Ignoring scene load for " + level);
            return;
        }
        world.Log.Info("We are Instantiating LocalPlayer from " + level);
        var local = Network.LocalPlayer;
        var team = local.GetTeam();
        foreach (var point in world.FindObjectsOfType<PlayerSpawnPoint>())
            if (point.owner == team) spawnPoints.Add(point);

        // A player back on its kept seat was announced by its rejoin line already.
        if (NetworkSession.Current?.Client.Rejoined != true)
        {
            string word = LocalizationManager.instance?.GetLocalizedValue("word_joinedGame") ?? "joined the game";
            HUD2D.singleton?.battleLog?.GetComponent<NetworkView>()?.RPC(nameof(Screens.BattleLog.AddLog), RpcTarget.All, TeamColors.Colored(team, local?.NickName ?? "") + " " + word);
        }

        var at = Vector3.Zero;
        if (spawnPoints.Count > 0) at = spawnPoints[world.Random.Range(0, spawnPoints.Count)].Transform.Position;
        else world.Log.Warning($"{level}: no spawn place for the side '{team}'; the character starts at the origin");
        // The shop's choice travels with the character, so every client builds the same loadout.
        var created = NetworkSession.Current?.Instantiate(playerPrefab, at, Quaternion.Identity, 0, OwnershipOption.Fixed, Progression.Shop.LoadoutChoice.ForLocalPlayer());
        if (created == null)
            world.Log.Warning($"the character '{playerPrefab}' could not be created: not in a room");
    }

    /// <summary>Shows <paramref name="msg"/> on the countdown panel for <paramref name="timer"/> seconds.</summary>
    public static void ShowTimerMessage(GameObject? panel, string msg, float timer)
    {
        if (panel == null) return;
        var countdown = panel.GetComponent<TimerMessage>();
        if (countdown != null)
        {
            countdown.Show(msg, timer);
            return;
        }
        var title = panel.Transform.Find(TimerMessage.TitleName)?.GameObject.GetComponent<Text>();
        if (title != null) title.Value = msg;
        panel.SetActive(true);
    }
}
