/*
 * Registers names for the layer numbers 8 to 13 in Layers as the test assembly initializes, so
 * tests can use either the constants or the names without calling any setup.
 */
using System.Runtime.CompilerServices;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Layers the engine's tests name the way a game names its own: ground, characters, monsters, walls, effects.</summary>
public static class TestLayers
{
    public const int Ground = 8;
    public const int PlayerLayer = 9;
    public const int Enemy = 10;
    public const int Obstacle = 11;
    public const int Pickup = 12;
    public const int Effects = 13;

#pragma warning disable CA2255 // the tests' layer names must exist before any test asks for a mask by name
    /// <summary>
    /// The runtime calls this itself, before other code in the module runs.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // Using nameof keeps the registered text equal to the constant's name after a rename.
        Layers.Name(Ground, nameof(Ground));
        Layers.Name(PlayerLayer, nameof(PlayerLayer));
        Layers.Name(Enemy, nameof(Enemy));
        Layers.Name(Obstacle, nameof(Obstacle));
        Layers.Name(Pickup, nameof(Pickup));
        Layers.Name(Effects, nameof(Effects));
    }
}
