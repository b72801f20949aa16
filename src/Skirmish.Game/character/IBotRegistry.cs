using Skirmish.Engine.Core;
using Skirmish.Game.AI;

namespace Skirmish.Game.Character;

/// <summary>
/// The bot manager as the controller sees it: the bots present in the level, the switch that halts
/// them, and the choice of a new bot's first AI state. The manager registers itself with
/// <see cref="BotRegistry.Listen"/>; without one, bots neither steer nor jump.
/// </summary>
public interface IBotRegistry
{
    /// <summary>Bot characters present in the level, on every client.</summary>
    List<GameObject> existsBots { get; }

    /// <summary>Bots may act; cleared at the end of a match.</summary>
    bool updateBots { get; }

    /// <summary>Gives a new bot one of the manager's initial AI states, chosen uniformly at random.</summary>
    void PickInitialState(StateController bot);
}

/// <summary>The world's bot registry, if a bot manager is listening.</summary>
public static class BotRegistry
{
    private sealed class Slot
    {
        public IBotRegistry? Registry;
    }

    /// <summary>Makes <paramref name="registry"/> the world's bot manager (the last to listen wins).</summary>
    public static void Listen(World world, IBotRegistry registry)
    {
        var slot = world.Singletons.Get<Slot>();
        if (slot == null) world.Singletons.Set(slot = new Slot());
        slot.Registry = registry;
    }

    /// <summary>Forgets <paramref name="registry"/> if it is the one listening.</summary>
    public static void Forget(World world, IBotRegistry registry)
    {
        var slot = world.Singletons.Get<Slot>();
        if (slot != null && ReferenceEquals(slot.Registry, registry)) slot.Registry = null;
    }

    /// <summary>The bot manager of the world, or null.</summary>
    public static IBotRegistry? Of(World world) => world.Singletons.Get<Slot>()?.Registry;
}
