using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Combat;

/// <summary>
/// A monster as attackers see it. The monster component implements it and marks its
/// <see cref="TakeDamage"/> with <see cref="RemoteCallAttribute"/>; attackers send that call by name.
/// </summary>
public interface IMonsterTarget
{
    /// <summary>The side holding the monster's capture point; none when nobody does or it has none.</summary>
    Team CaptureOwner { get; }

    /// <summary>Remote call "TakeDamage"(amount in hit points), sent to all through the monster's view.</summary>
    void TakeDamage(int amount);
}
