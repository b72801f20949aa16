using Skirmish.Net;

namespace Skirmish.Game.Combat;

/// <summary>
/// Whatever chose a character's equipment before it was made (the shop for a player), read back from the
/// character's creation data. Combat asks the world's one, if any, and so needs no shop of its own.
/// </summary>
public interface ILoadoutChoice
{
    /// <summary>Puts the choice held in <paramref name="data"/> on the character's loadout.</summary>
    void Apply(Specifications specs, IReadOnlyList<NetValue> data);
}
