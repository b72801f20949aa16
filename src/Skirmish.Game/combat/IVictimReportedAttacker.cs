namespace Skirmish.Game.Combat;

/// <summary>
/// An attacker that runs on every client alike (a turret): the client that owns the character it hits
/// sends the damage, so a character's owner may speak for it, though only about its own character.
/// </summary>
public interface IVictimReportedAttacker
{
}
