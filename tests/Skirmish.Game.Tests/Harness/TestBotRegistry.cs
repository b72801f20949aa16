using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Harness;

/// <summary>A bot manager's registry without the manager: whatever the test puts in it, and a count of initial-state picks.</summary>
public sealed class TestBotRegistry : IBotRegistry
{
    public List<GameObject> existsBots { get; } = new();
    public bool updateBots { get; set; } = true;
    /// <summary>Bots that asked for their first AI state.</summary>
    public int Picked;

    public void PickInitialState(StateController bot) => Picked++;

    /// <summary>A registry listening as the world's bot manager.</summary>
    public static TestBotRegistry ListenIn(World w)
    {
        var registry = new TestBotRegistry();
        BotRegistry.Listen(w, registry);
        return registry;
    }
}
