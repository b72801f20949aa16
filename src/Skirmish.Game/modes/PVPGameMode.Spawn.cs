using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

public sealed partial class PVPGameMode
{
    /// <summary>Joins GOVERNMENT FORCES (blue).</summary>
    public void SetGFTeam() => Network.LocalPlayer?.SetTeam(Team.blue);

    /// <summary>Joins FREE BREATH (red).</summary>
    public void SetFBTeam() => Network.LocalPlayer?.SetTeam(Team.red);

    /// <summary>
    /// Creates the local player's character on every client at a random spawn place of its side, and
    /// tells every battle log. Once a character exists a second call does nothing, so a second press of
    /// a team button cannot make a second one. The side must be chosen first.
    /// </summary>
    public void PlayerSpawn()
    {
        string level = World.LevelName;
        if (ThirdPersonUserControl.LocalPlayerInstance != null)
        {
            World.Log.Info("Ignoring scene load for " + level);
            return;
        }
        World.Log.Info("We are Instantiating LocalPlayer from " + level);
        var local = Network.LocalPlayer;
        var team = local.GetTeam();
        foreach (var point in World.FindObjectsOfType<PlayerSpawnPoint>())
            if (point.owner == team) spawnPoints.Add(point);

        string word = LocalizationManager.instance?.GetLocalizedValue("word_joinedGame") ?? "joined the game";
        HUD2D.singleton?.battleLog?.GetComponent<NetworkView>()?.RPC(nameof(Screens.BattleLog.AddLog), RpcTarget.All, TeamColors.Colored(team, local?.NickName ?? "") + " " + word);

        var at = Vector3.Zero;
        if (spawnPoints.Count > 0) at = spawnPoints[World.Random.Range(0, spawnPoints.Count)].Transform.Position;
        else World.Log.Warning($"{level}: no spawn place for the side '{team}'; the character starts at the origin");
        if (Network.Instantiate(playerPrefab, at, Quaternion.Identity, 0) == null)
            World.Log.Warning($"the character '{playerPrefab}' could not be created: not in a room");
    }
}
