using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>
/// How well bots play, one entry of data/ai/bot_kind.json's "difficulty" list: how soon they fire at a
/// new target, how far their shots stray, how often they look around and how far they see.
/// </summary>
public sealed class BotDifficulty
{
    public const string EasyName = "easy", NormalName = "normal", HardName = "hard";
    /// <summary>The levels a player may choose, in the order the training card shows them.</summary>
    public static readonly string[] Names = [EasyName, NormalName, HardName];

    /// <summary>The level's name.</summary>
    [DataRequired] public string name = NormalName;
    /// <summary>Seconds from finding a new target to the first shot at it.</summary>
    [DataRequired, DataRange(0, 10)] public float reactionTime = 0.3f;
    /// <summary>Most degrees a shot strays sideways from where the bot looks.</summary>
    [DataRequired, DataRange(0, 45)] public float aimError = 3f;
    /// <summary>Seconds between two of a bot's searches for enemies.</summary>
    [DataRequired, DataRange(0, 10)] public float lookInterval = 0.5f;
    /// <summary>Share of the bot kind's look range the bot sees.</summary>
    [DataRequired, DataRange(0.05, 1)] public float sightShare = 1f;

    /// <summary>The level online matches use, and the one a lost or unknown choice falls back to.</summary>
    public static readonly BotDifficulty Normal = new();
}
