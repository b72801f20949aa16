using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>The record of data/ai/bot_kind.json: the bot soldier's tuning, its names and the difficulty levels.</summary>
public sealed class BotKindData : IRecordCheck
{
    /// <summary>Fewest names each list holds: every bot of a room of six at once.</summary>
    public const int LeastNames = 5;

    public BotStats botStats = new();
    /// <summary>Names of training and offline bots.</summary>
    public List<string> names = new();
    /// <summary>Names of bots in online matches.</summary>
    public List<string> nickNames = new();
    public List<BotDifficulty> difficulty = new();

    public void Check(RecordFaults faults)
    {
        CheckNames(faults, nameof(names), names);
        CheckNames(faults, nameof(nickNames), nickNames);
        foreach (var level in BotDifficulty.Names)
            if (difficulty.Find(d => d.name == level) == null) faults.Add(nameof(difficulty), $"has no level '{level}'");
    }

    private static void CheckNames(RecordFaults faults, string field, List<string> list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in list)
            if (n.Trim().Length == 0 || !seen.Add(n)) faults.Add(field, $"'{n}' is empty or named twice");
        if (list.Count < LeastNames) faults.Add(field, $"holds {list.Count} names; it needs at least {LeastNames}");
    }
}
