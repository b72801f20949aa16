/*
 * Exposes the current isBot and isLocalPlayer fields read-only, reachable only through an
 * ICombatantRole reference.
 */
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl : ICombatantRole
{
    bool ICombatantRole.IsBot => isBot;
    bool ICombatantRole.IsLocalPlayer => isLocalPlayer;
}
