using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A world's navigation: the walkable grid baked from the level's static colliders when a level has
/// loaded, jump links between places the grid does not join, path queries, and the per-frame budget of
/// path searches that agents share.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly World world;
    private readonly List<NavObstacle> sceneObstacles = new();
    private NavGrid grid;
    private NavPathFinder finder;
    private NavLinkGraph linkGraph;
    private NavJumpTable jumpTable;

    internal NavigationWorld(World world)
    {
        this.world = world;
        grid = NavGrid.Empty(Settings);
        finder = new NavPathFinder(grid);
        linkGraph = new NavLinkGraph(grid);
        jumpTable = new NavJumpTable(grid);
        world.LevelLoaded += OnLevelLoaded;
        world.FrameStarting += OnFrameStarting;
    }

    public World World => world;

    /// <summary>Settings the next scene bake uses.</summary>
    public NavBakeSettings Settings { get; set; } = new();
    /// <summary>Bake the scene's static colliders each time a level has loaded (on by default).</summary>
    public bool BakeOnLevelLoad { get; set; } = true;
    /// <summary>Whether a bake has run; an empty level bakes to a grid without walkable cells.</summary>
    public bool IsBaked { get; private set; }
    /// <summary>Walkable cells (surfaces) in the current grid.</summary>
    public int NodeCount => grid.NodeCount;
    /// <summary>Connected walkable areas in the current grid, not counting links.</summary>
    public int AreaCount => grid.RegionCount;
    /// <summary>Settings of the current grid.</summary>
    public NavBakeSettings BakedSettings => grid.Settings;
    /// <summary>Changes with every bake and every link added or removed; agents re-plan when it moves.</summary>
    public int Version { get; private set; }

    internal int BakeVersion { get; private set; }
    internal NavGrid Grid => grid;
    internal NavPathFinder Finder => finder;

    /// <summary>How far a point may lie from the walkable surface and still count as on it.</summary>
    internal float SnapDistance => MathF.Max(grid.Settings.AgentHeight, grid.Settings.AgentRadius + 2f * grid.Settings.CellSize);

    /// <summary>Bakes the scene's static colliders with <see cref="Settings"/>.</summary>
    public void Bake() => BakeFromScene();

    /// <summary>Bakes the scene's static colliders with the given settings, which become <see cref="Settings"/>.</summary>
    public void Bake(NavBakeSettings settings)
    {
        settings.Validate();
        Settings = settings;
        BakeFromScene();
    }

    /// <summary>Bakes the enabled, solid colliders without a rigid body (level geometry) of the scene.</summary>
    public void BakeFromScene()
    {
        NavSceneObstacles.Collect(world, sceneObstacles);
        Bake(sceneObstacles, Settings);
    }

    /// <summary>Bakes a given set of boxes, for tools and tests; the scene is not looked at.</summary>
    public void Bake(IReadOnlyList<NavObstacle> obstacles, NavBakeSettings? settings = null)
    {
        var s = settings ?? Settings;
        var baked = NavGridBaker.Bake(obstacles, s);
        Settings = s;
        grid = baked;
        finder = new NavPathFinder(grid);
        linkGraph = new NavLinkGraph(grid);
        jumpTable = new NavJumpTable(grid);
        IsBaked = true;
        BakeVersion++;
        UnresolveAllLinks();
        _ = Links; // build the search tables now rather than in the first query
        Version++;
    }

    private void OnLevelLoaded(string level)
    {
        if (!BakeOnLevelLoad) return;
        try
        {
            BakeFromScene();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            world.Log.Error($"navigation for level '{level}' could not be baked: {e.Message}");
        }
    }
}
