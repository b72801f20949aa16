using Skirmish.Game.Rooms;

namespace Skirmish.Game.Combat;

/// <summary>
/// What combat reads and credits on a bot: its name, its side and its 8-bit match counters. The bot's AI
/// controller implements it; a character without one is not treated as a bot by the credit rules.
/// </summary>
public interface IBotIdentity
{
    /// <summary>Name shown in kill lines and on the death panel.</summary>
    string nickName { get; }

    /// <summary>The bot's side.</summary>
    Team team { get; }

    byte kills { get; set; }
    byte deaths { get; set; }
    /// <summary>Assists.</summary>
    byte helps { get; set; }
    byte score { get; set; }
}
