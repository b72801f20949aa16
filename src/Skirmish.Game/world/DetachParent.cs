using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>Moves its object to the level root when it starts, keeping its place in the world.</summary>
public sealed class DetachParent : Component
{
    protected override void Start() => Transform.SetParent(null, keepWorld: true);
}
