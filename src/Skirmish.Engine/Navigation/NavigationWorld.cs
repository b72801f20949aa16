using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>A world's navigation: the walkable grid baked from static colliders, and path queries.</summary>
public sealed class NavigationWorld
{
    private readonly World world;

    internal NavigationWorld(World world) { this.world = world; }

    public World World => world;
}
