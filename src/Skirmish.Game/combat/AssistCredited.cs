using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// The local player was credited with an assist: raised on the assisting player's client when the
/// victim's owner says so (remote call "AddAssistsToStat").
/// </summary>
public readonly struct AssistCredited
{
    public AssistCredited(GameObject victim) => Victim = victim;

    /// <summary>This client's copy of the character that died.</summary>
    public GameObject Victim { get; }
}
