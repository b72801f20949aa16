namespace Skirmish.Game.Combat;

/// <summary>
/// Whether a character is a bot or the local player's own, as its controller decided on creation.
/// Combat asks through this, so it needs no knowledge of the controller.
/// </summary>
public interface ICombatantRole
{
    /// <summary>Driven as a bot (room-owned or handed over).</summary>
    bool IsBot { get; }

    /// <summary>The local player's own character.</summary>
    bool IsLocalPlayer { get; }
}
