namespace Skirmish.Game.Combat;

/// <summary>
/// The running mode is a team match: monsters side with the capture point's owner. The mode registers
/// itself under this type while it lives, so the side rules need not know the modes.
/// </summary>
public interface ITeamMatch
{
}
