using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>
/// The numbers of a match's course: the "match" section of data/balance.json. The values written
/// here are what a world without the game's data uses.
/// </summary>
public sealed record MatchBalance
{
    private static readonly MatchBalance Fallback = new();

    /// <summary>Seconds from the end of a match to leaving the room.</summary>
    [DataRequired, DataRange(0, 600)] public float exitDelay { get; init; } = 30f;

    /// <summary>The numbers of the world's balance file.</summary>
    public static MatchBalance Of(World world) => world.Singletons.Get<MatchBalance>() ?? Fallback;
}
