using System.Numerics;

namespace Skirmish.Game.Character;

/// <summary>A weapon perk the controller aims while the right stick drives it (the flame thrower).</summary>
public interface IAimedPerk
{
    /// <summary>Points the perk along <paramref name="forward"/>, the character's facing, each frame it is aimed.</summary>
    void SetDirection(Vector3 forward);
}
