using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>
/// The numbers of a match's course: the "match" section of data/balance.json. The values written
/// here are what a world without the game's data uses.
/// </summary>
public sealed record MatchBalance
{
    internal static readonly MatchBalance Fallback = new();

    /// <summary>Seconds from the end of a match to leaving the room.</summary>
    [DataRequired, DataRange(0, 600)] public float exitDelay { get; init; } = 30f;
    /// <summary>Seconds before the end of a team round from which nobody may join.</summary>
    [DataRequired, DataRange(0, 3600)] public float closeRoomAt { get; init; } = 30f;
    /// <summary>Seconds before the end of a team round at which the warning shows.</summary>
    [DataRequired, DataRange(0, 3600)] public float warnAt { get; init; } = 7f;
    /// <summary>Seconds the team round's start announcement counts down.</summary>
    [DataRequired, DataRange(0, 60)] public float roundStartsSeconds { get; init; } = 3f;
    /// <summary>Seconds from the end-of-match panel opening until the best player's name shows.</summary>
    [DataRequired, DataRange(0, 600)] public float showNameDelay { get; init; } = 2.5f;
    /// <summary>Seconds from the end-of-match panel opening until it hides.</summary>
    [DataRequired, DataRange(0, 600)] public float turnOffDelay { get; init; } = 14f;
    /// <summary>Seconds of each survival countdown: before the first wave, between waves, before the end.</summary>
    [DataRequired, DataRange(0, 60)] public float countdownSeconds { get; init; } = 5f;
    /// <summary>Seconds the survival wave announcement stays up.</summary>
    [DataRequired, DataRange(0, 60)] public float announcementSeconds { get; init; } = 4f;

    /// <summary>The numbers of the world's balance file.</summary>
    public static MatchBalance Of(World world) => world.Singletons.Get<MatchBalance>() ?? Fallback;
}
