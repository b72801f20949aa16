using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Combat;

/// <summary>
/// A radio transmitter tower as attackers see it. The tower component implements it and marks its
/// <see cref="TakeDamage"/> with <see cref="RemoteCallAttribute"/>.
/// </summary>
public interface ITowerTarget
{
    /// <summary>The side the tower belongs to.</summary>
    Team Owner { get; }

    /// <summary>Remote call "TakeDamage"(amount in hit points, attacker's view id), sent to all through the tower's view.</summary>
    void TakeDamage(int amount, int objID);
}
