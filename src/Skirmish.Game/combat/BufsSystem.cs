using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// A character's temporary buffs. The only one is the protection bubble; it is not replicated and
/// counts on the character's owner, where damage is applied.
/// </summary>
public sealed class BufsSystem : Component
{
    /// <summary>Damage is ignored while set.</summary>
    public bool protectBubble;

    protected override void Start() => protectBubble = false;
}
