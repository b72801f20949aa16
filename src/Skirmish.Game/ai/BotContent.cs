using System.Text.Json;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.AI;

/// <summary>
/// The bots' data: their behaviour graph (data/ai/bot_graph.json) and their kind (data/ai/bot_kind.json:
/// tuning, names, difficulty levels). Read and checked once per world when the game's content is
/// installed; a fault fails the install naming the file, the entry and the field.
/// </summary>
public sealed class BotContent
{
    public const string GraphFile = "ai/bot_graph.json";
    public const string KindFile = "ai/bot_kind.json";
    /// <summary>Fewest names each list holds: every bot of a room of six at once.</summary>
    public const int LeastNames = 5;

    public required AiGraph<StateController> Graph { get; init; }
    public required BotStats Stats { get; init; }
    public required BotNames Names { get; init; }
    public required IReadOnlyDictionary<string, BotDifficulty> Difficulty { get; init; }

    /// <summary>The difficulty level of that name, or normal when there is none.</summary>
    public BotDifficulty Level(string? name) =>
        name != null && Difficulty.TryGetValue(name, out var d) ? d : Difficulty.TryGetValue(BotDifficulty.NormalName, out var n) ? n : BotDifficulty.Normal;

    /// <summary>The world's bot data, read at install; null in a world installed without it.</summary>
    public static BotContent? Of(World world) => world.Singletons.Get<BotContent>();

    public static void Install(World world)
    {
        var content = Load(Read(world, GraphFile), GraphFile, Read(world, KindFile), KindFile);
        world.Singletons.Set(content);
    }

    public static BotContent Load(string graphJson, string graphFile, string kindJson, string kindFile)
    {
        var graph = AiGraph<StateController>.Parse(graphJson, graphFile, BotKinds.Create());
        var errors = new List<ContentError>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(kindJson, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentFileException([new ContentError(kindFile, "", "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}")]);
        }
        using (doc)
        {
            var root = new AiEntry(doc.RootElement, kindFile, "", errors);
            var stats = new BotStats();
            if (root.TryGet("botStats", out var s))
            {
                var entry = new AiEntry(s, kindFile, "botStats", errors);
                stats = BotStats.Read(entry);
                entry.Finish();
            }
            var names = new BotNames { names = NameList(root, "names"), nickNames = NameList(root, "nickNames") };
            var levels = new Dictionary<string, BotDifficulty>(StringComparer.Ordinal);
            if (root.TryGet("difficulty", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var p in d.EnumerateObject())
                {
                    var entry = new AiEntry(p.Value, kindFile, "difficulty." + p.Name, errors);
                    levels[p.Name] = BotDifficulty.Read(entry, p.Name);
                    entry.Finish();
                }
            else root.Fault("difficulty", "expects an object of named levels");
            foreach (var name in BotDifficulty.Names)
                if (!levels.ContainsKey(name)) root.Fault("difficulty", $"has no level '{name}'");
            root.Finish();
            if (errors.Count > 0) throw new ContentFileException(errors);
            return new BotContent { Graph = graph, Stats = stats, Names = names, Difficulty = levels };
        }
    }

    private static string[] NameList(AiEntry root, string field)
    {
        var list = root.Names(field);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in list)
            if (n.Trim().Length == 0 || !seen.Add(n)) root.Fault(field, $"'{n}' is empty or named twice");
        if (list.Length < LeastNames) root.Fault(field, $"holds {list.Length} names; it needs at least {LeastNames}");
        return list;
    }

    private static string Read(World world, string file)
    {
        string path = Path.Combine(world.Data.Root, file);
        if (!File.Exists(path)) throw new ContentFileException([new ContentError(file, "", "", $"the game's data file is missing (looked in {world.Data.Root})")]);
        return File.ReadAllText(path);
    }
}
