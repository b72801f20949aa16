using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// The local player was credited with a kill: raised on the killer's client when the victim's owner
/// says so (remote call "AddKillsToStat").
/// </summary>
public readonly struct KillCredited
{
    public KillCredited(GameObject victim) => Victim = victim;

    /// <summary>This client's copy of the character that died.</summary>
    public GameObject Victim { get; }
}
