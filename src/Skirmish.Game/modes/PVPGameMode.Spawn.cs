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

    /// <summary>Creates the local player's character at a spawn place of its side; the side must be chosen first.</summary>
    public void PlayerSpawn() => ModeSteps.PlayerSpawn(World, playerPrefab, spawnPoints);
}
