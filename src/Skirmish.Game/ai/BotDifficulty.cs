namespace Skirmish.Game.AI;

/// <summary>
/// How well bots play, one record per level of data/ai/difficulty.json: how soon they fire at a new
/// target, how far their shots stray, how often they look around and how far they see.
/// </summary>
public sealed class BotDifficulty
{
    public const string EasyName = "easy", NormalName = "normal", HardName = "hard";
    /// <summary>The levels a player may choose, in the order the training card shows them.</summary>
    public static readonly string[] Names = [EasyName, NormalName, HardName];

    /// <summary>The level's name.</summary>
    public string name = NormalName;
    /// <summary>Seconds from finding a new target to the first shot at it.</summary>
    public float reactionTime = 0.3f;
    /// <summary>Most degrees a shot strays sideways from where the bot looks.</summary>
    public float aimError = 3f;
    /// <summary>Seconds of looking-decision time between two searches for enemies.</summary>
    public float lookInterval = 0.5f;
    /// <summary>Share of the bot kind's look range the bot sees, 0..1.</summary>
    public float sightShare = 1f;

    /// <summary>The level online matches use, and the one a lost or unknown choice falls back to.</summary>
    public static readonly BotDifficulty Normal = new();

    public static BotDifficulty Read(AiEntry entry, string name) => new()
    {
        name = name,
        reactionTime = entry.Number(nameof(reactionTime), 0.3f, 0f, 10f, required: true),
        aimError = entry.Number(nameof(aimError), 3f, 0f, 45f, required: true),
        lookInterval = entry.Number(nameof(lookInterval), 0.5f, 0f, 10f, required: true),
        sightShare = entry.Number(nameof(sightShare), 1f, 0.05f, 1f, required: true),
    };
}
