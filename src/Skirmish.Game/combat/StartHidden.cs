using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// Hides its object on start-up, for perk objects that are shown only by their owner's remote calls
/// and have no behaviour of their own yet.
/// </summary>
public sealed class StartHidden : Component
{
    protected override void Start() => GameObject.SetActive(false);
}
