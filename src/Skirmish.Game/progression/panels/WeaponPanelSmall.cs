using Skirmish.Engine.Core;

namespace Skirmish.Game.Progression.Panels;

/// <summary>Marks the small weapon panel; no behaviour of its own.</summary>
public sealed class WeaponPanelSmall : Component
{
}
