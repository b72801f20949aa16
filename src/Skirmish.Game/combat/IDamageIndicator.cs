using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// The screen-edge widget that points the local player toward whoever hurt it. It registers itself with
/// <see cref="DamageIndicators.Listen"/>; health notifies it only for the local human player.
/// </summary>
public interface IDamageIndicator
{
    /// <summary>A damaging hit of <paramref name="amount"/> hit points from <paramref name="sender"/>.</summary>
    void OnDamage(float amount, GameObject sender);

    /// <summary>Show an indicator toward <paramref name="position"/>, the attacker's place when it hit.</summary>
    void CreateIndicator(Vector3 position, GameObject sender);

    /// <summary>The local player died and came back: clear every indicator.</summary>
    void OnPlayerDied();
}
