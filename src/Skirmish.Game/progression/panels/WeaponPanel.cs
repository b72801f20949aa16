using Skirmish.Engine.Core;

namespace Skirmish.Game.Progression.Panels;

/// <summary>Marks the menu's weapon panel; no behaviour of its own.</summary>
public sealed class WeaponPanel : Component
{
}
