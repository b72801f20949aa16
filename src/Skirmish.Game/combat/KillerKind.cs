namespace Skirmish.Game.Combat;

/// <summary>Who gets the kill for a death.</summary>
public enum KillerKind : byte
{
    /// <summary>Nobody: a monster, a scene object, or an attacker that is gone.</summary>
    None,
    /// <summary>A human player, through the view of a character it created.</summary>
    Player,
    /// <summary>A bot character.</summary>
    Bot,
}
