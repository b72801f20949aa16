using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>Item definition of an armor perk (the protection bubble); its effect is a separate component.</summary>
public sealed class ArmorPerk : Component
{
    public string infoName = "";
    public string description = "";
    public string icon = "";
    public string previewImage = "";
    /// <summary>Seconds the bubble lasts.</summary>
    public float duration;
    /// <summary>The character carrying it, set by the loadout.</summary>
    public GameObject? owner;
}
