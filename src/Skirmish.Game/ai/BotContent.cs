using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.AI;

/// <summary>
/// The bots' data: their behaviour graph (data/ai/bot_graph.json, whose entries refer to each other by
/// name) and their kind (data/ai/bot_kind.json: tuning, names, difficulty levels, a checked record).
/// Read once per world when the game's content is installed; a fault fails the install naming the
/// file, the entry and the field.
/// </summary>
public sealed class BotContent
{
    public const string GraphFile = "ai/bot_graph.json";
    public const string KindFile = "ai/bot_kind.json";

    public required AiGraph<StateController> Graph { get; init; }
    public required BotKindData Kind { get; init; }

    public BotStats Stats => Kind.botStats;
    public BotNames Names { get; private init; } = new();

    /// <summary>The difficulty level of that name, or normal when there is none.</summary>
    public BotDifficulty Level(string? name)
    {
        BotDifficulty? normal = null;
        foreach (var d in Kind.difficulty)
        {
            if (d.name == name) return d;
            if (d.name == BotDifficulty.NormalName) normal = d;
        }
        return normal ?? BotDifficulty.Normal;
    }

    /// <summary>The world's bot data, read at install; null in a world installed without it.</summary>
    public static BotContent? Of(World world) => world.Singletons.Get<BotContent>();

    public static void Install(World world)
    {
        var graph = AiGraph<StateController>.Build(RecordFile.Load<AiGraphData>(world.Data, GraphFile), GraphFile, BotKinds.Create());
        world.Singletons.Set(Make(graph, RecordFile.Load<BotKindData>(world.Data, KindFile)));
    }

    /// <summary>Reads both files from their text; file names are how messages name them.</summary>
    public static BotContent Load(string graphJson, string graphFile, string kindJson, string kindFile) =>
        Make(AiGraph<StateController>.Parse(graphJson, graphFile, BotKinds.Create()), RecordFile.Parse<BotKindData>(kindJson, kindFile));

    private static BotContent Make(AiGraph<StateController> graph, BotKindData kind) => new()
    {
        Graph = graph,
        Kind = kind,
        Names = new BotNames { names = kind.names, nickNames = kind.nickNames },
    };
}
