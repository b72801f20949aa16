using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>Item definition of a weapon perk (the flame thrower); its effect is a separate component.</summary>
public sealed class WeaponPerk : Component
{
    public string infoName = "";
    public string description = "";
    public string icon = "";
    public string previewImage = "";
    public float damage;
    /// <summary>Seconds of flame per activation.</summary>
    public float duration;
    public float radius;
    /// <summary>Physics layers the flame hurts.</summary>
    public int layerMask;
    public GameObject? owner;
}
