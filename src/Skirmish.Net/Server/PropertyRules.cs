namespace Skirmish.Net.Server;

/// <summary>The amounts one atomic addition may carry to a key, both ends included.</summary>
public readonly record struct AdditionRange(int Min, int Max)
{
    public bool Contains(int amount) => amount >= Min && amount <= Max;
}

/// <summary>
/// Who may write whose properties. A player writes its own table freely and the master client the room's.
/// Anyone else may only add, atomically, an amount in range to the keys listed here: credit for a kill or an
/// assist in another player's table, and the room totals that every client moves. The defaults are the keys
/// this game credits; everything else in another's table, or in the room's table from a player that is not
/// the master client, is refused.
/// </summary>
public sealed class PropertyRules
{
    /// <summary>Largest score one credit may carry (a kill, an assist, a tower hit).</summary>
    public const int MaxScoreCredit = 1000;

    /// <summary>Largest team score one addition may carry (a kill's team share).</summary>
    public const int MaxTeamScoreCredit = 10000;

    /// <summary>Keys of another player's table anyone in the room may add to.</summary>
    public Dictionary<string, AdditionRange> PlayerCredits { get; init; } = new(StringComparer.Ordinal)
    {
        ["Kills"] = new(1, 1),
        ["Helps"] = new(1, 1),
        ["score"] = new(1, MaxScoreCredit),
    };

    /// <summary>Keys of the room's table any player may add to; the master client writes the room as it likes.</summary>
    public Dictionary<string, AdditionRange> RoomAdditions { get; init; } = new(StringComparer.Ordinal)
    {
        ["BlueTeamScore"] = new(1, MaxTeamScoreCredit),
        ["RedTeamScore"] = new(1, MaxTeamScoreCredit),
        ["Lives"] = new(-1, -1),
        ["KilledEnemies"] = new(1, 1),
    };

    /// <summary>True when every addition names a listed key with an amount in its range.</summary>
    internal static bool Allows(Dictionary<string, AdditionRange> keys, PropertyTable additions)
    {
        foreach (var pair in additions)
        {
            if (!keys.TryGetValue(pair.Key, out var range) || !range.Contains(pair.Value.AsInt()))
                return false;
        }
        return true;
    }
}
