using System.Numerics;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// The level's item manager as health sees it: on every death the victim's owner asks the master client
/// to maybe drop a pickup there. The manager implements it, marks the method with
/// <see cref="RemoteCallAttribute"/> and carries a network view. A level without one drops nothing.
/// </summary>
public interface IVictimItemsSpawner
{
    /// <summary>Remote call "SpawnVictimsItems"(victim's position), sent to the master client.</summary>
    void SpawnVictimsItems(Vector3 position);
}
