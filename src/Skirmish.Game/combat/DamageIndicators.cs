using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// The world's damage-direction indicator, if one is listening. A notification with no listener is
/// skipped, so levels and tests without the widget work unchanged.
/// </summary>
public static class DamageIndicators
{
    private sealed class Slot
    {
        public IDamageIndicator? Listener;
    }

    private static Slot For(World world)
    {
        var slot = world.Singletons.Get<Slot>();
        if (slot == null) world.Singletons.Set(slot = new Slot());
        return slot;
    }

    /// <summary>Makes <paramref name="indicator"/> the world's widget (the last one to listen wins).</summary>
    public static void Listen(World world, IDamageIndicator indicator) => For(world).Listener = indicator;

    /// <summary>Stops notifying <paramref name="indicator"/>, if it is the one listening.</summary>
    public static void Forget(World world, IDamageIndicator indicator)
    {
        var slot = For(world);
        if (ReferenceEquals(slot.Listener, indicator)) slot.Listener = null;
    }

    /// <summary>The widget listening in the world, or null.</summary>
    public static IDamageIndicator? Of(World world) => world.Singletons.Get<Slot>()?.Listener;

    public static void Damage(World world, float amount, GameObject sender) => Of(world)?.OnDamage(amount, sender);

    public static void Indicate(World world, Vector3 position, GameObject sender) => Of(world)?.CreateIndicator(position, sender);

    public static void Died(World world) => Of(world)?.OnPlayerDied();
}
