using System.Numerics;

namespace Skirmish.Game.Character;

/// <summary>
/// What a character's driver wants this frame. The local player's input, a bot's AI and scripted hands
/// each fill one per frame; the character's consumer turns it into locomotion and actions. A remote
/// copy has no driver and follows its streams.
/// </summary>
public struct CharacterIntent
{
    /// <summary>
    /// Wanted ground move in world space, length 0..1 (1 = full run). A longer one (a keyboard's
    /// diagonal) runs no faster but animates and steps as pushed that far.
    /// </summary>
    public Vector3 Move;
    /// <summary>Wanted aim direction in world space; zero means "keep facing the move".</summary>
    public Vector3 Aim;
    /// <summary>Hold the trigger of the current weapon (or the weapon perk in perk mode) this frame.</summary>
    public bool Fire;
    /// <summary>Dodge-jump this frame (a press, not a hold).</summary>
    public bool Jump;
    /// <summary>Melee energy blast this frame (a press).</summary>
    public bool Melee;
    /// <summary>Armor perk (protection bubble) this frame (a press).</summary>
    public bool ArmorPerk;
    /// <summary>Toggle between the gun and the weapon perk (a press).</summary>
    public bool SwitchWeapon;
    /// <summary>Toggle grenade mode (a press).</summary>
    public bool ToggleThrowMode;
    /// <summary>Throw a grenade at <see cref="ThrowAt"/> this frame (a press).</summary>
    public bool Throw;
    /// <summary>Ground point a grenade is thrown at, world space.</summary>
    public Vector3 ThrowAt;
    /// <summary>Crouch while held.</summary>
    public bool Crouch;
    /// <summary>Keep facing <see cref="Aim"/> in the fire stance even with the trigger released (a bot eyeing its target).</summary>
    public bool FaceAim;
    /// <summary>Take-off speed of <see cref="Jump"/> as a share of the character's full jump; 0 means a full jump.</summary>
    public float JumpScale;

    /// <summary>Nothing wanted: stand still, hold fire.</summary>
    public void Clear() => this = default;
}

/// <summary>Something that drives a character: writes its intent once per frame.</summary>
public interface ICharacterDriver
{
    /// <summary>Fills <paramref name="intent"/> for this frame; it arrives cleared.</summary>
    void WriteIntent(ref CharacterIntent intent);
}
