using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>Item definition of an area perk (the grenade).</summary>
public sealed class AreaPerk : Component
{
    public string infoName = "";
    public string description = "";
    public string icon = "";
    public string previewImage = "";
    public float radius;
    public float power;
}
