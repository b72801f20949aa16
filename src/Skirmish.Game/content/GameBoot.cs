using Skirmish.Engine.Core;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net.Transport;

namespace Skirmish.Game.Content;

/// <summary>How a program starts one client of the game.</summary>
public sealed record GameBootOptions
{
    public string Name { get; init; } = "client";
    public int Seed { get; init; } = 1;
    /// <summary>Preferences file; null keeps the profile in memory.</summary>
    public string? PreferencesPath { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>Makes the transport of each new connection.</summary>
    public required Func<IClientTransport> Connect { get; init; }
    /// <summary>Nickname to use instead of the stored one (command line).</summary>
    public string? NickName { get; init; }
    /// <summary>Where the world's log lines go from the first one on (the console in the program).</summary>
    public Action<Skirmish.Engine.Logging.LogLine>? LogSink { get; init; }
    /// <summary>Screen size the world starts with.</summary>
    public (int Width, int Height)? Screen { get; init; }
}

/// <summary>Makes a client world with the game's content and network session, standing in the menu.</summary>
public static class GameBoot
{
    public const string AppId = "skirmish";

    public static World Create(GameBootOptions options)
    {
        var world = new World(new WorldOptions
        {
            Name = options.Name,
            Seed = options.Seed,
            PreferencesPath = options.PreferencesPath,
            DataFolder = options.DataFolder,
            LogSink = options.LogSink,
        });
        if (options.Screen is { } size)
        {
            world.Screen.Width = world.Screen.NativeWidth = size.Width;
            world.Screen.Height = world.Screen.NativeHeight = size.Height;
        }
        GameContent.Install(world);
        NetworkSession.Install(world, options.Connect, AppId);
        world.Singletons.Set(new ApplicationControl());
        if (!string.IsNullOrWhiteSpace(options.NickName)) world.Singletons.Set(new NickNameOverride(options.NickName));
        world.LoadLevelNow(Levels.Menu);
        return world;
    }
}

/// <summary>A nickname given on the command line; it wins over the stored one for this run.</summary>
public sealed record NickNameOverride(string Name);
