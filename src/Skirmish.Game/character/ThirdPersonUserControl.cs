using Skirmish.Engine.Core;

namespace Skirmish.Game.Character;

/// <summary>
/// The controller of every character: local player, remote copy of another player, or bot. Only the
/// identity that combat reads lives here so far; the control itself (classification on creation, input,
/// aiming, bot steering) belongs in further partial files of this class.
/// </summary>
public sealed partial class ThirdPersonUserControl : Component
{
    /// <summary>This character is a bot (room-owned or handed over), fixed on creation.</summary>
    public bool isBot;
    /// <summary>This character is the local player's own, fixed on creation.</summary>
    public bool isLocalPlayer;
    /// <summary>Where the gun is attached; the loadout parents the created gun here.</summary>
    public GameObject? weaponPoint;
}
