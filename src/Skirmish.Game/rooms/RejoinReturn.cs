using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Rooms;

/// <summary>
/// A player back on its seat after a lost connection keeps its side: its character is made again at once
/// at a spawn place of that side, with no team choice, unless the match is over.
/// </summary>
public static class RejoinReturn
{
    /// <summary>True when the character was made (or exists), false while the level has no mode to spawn in yet.</summary>
    public static bool Spawn()
    {
        if (ThirdPersonUserControl.LocalPlayerInstance != null) return true;
        var local = Network.LocalPlayer;
        if (local == null) return true;
        if (PVPGameMode.singleton is { } pvp)
        {
            if (!pvp.isGameOver && local.GetTeam() != Team.none) pvp.PlayerSpawn();
            return true;
        }
        if (WaveSurvivalGameMode.singleton is { } survival)
        {
            if (!survival.isGameOver)
            {
                survival.SetTeam();
                survival.PlayerSpawn();
            }
            return true;
        }
        return false;
    }
}
