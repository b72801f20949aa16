using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.App;

/// <summary>
/// The program's window: "Skirmish", resizable, v-sync and a frame cap (both off while benchmarking),
/// the fullscreen toggle on its bound key and Alt+Enter (borderless, at the desktop's own resolution),
/// and the window size chosen in the settings, held to the monitor. Both choices are kept in the
/// player's preferences and put back at the next start.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Skirmish";
    /// <summary>Frames per second the main loop holds itself to when v-sync does not already hold it.</summary>
    public const int FrameCap = 144;

    private GameWindow() { }

    /// <summary>Opens the window; null when no window can be opened (no display), with the reason.</summary>
    public static GameWindow? Open(int width, int height, bool benchmark, out string? error)
    {
        error = DisplayProbe.Problem();
        if (error != null)
        {
            error = "could not open a window: " + error + " (try xvfb-run)";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!benchmark) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "could not open a window (is there a display? try xvfb-run)";
            return null;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow();
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Handles the window's own keys after the frame's input was read: the bound fullscreen control, or Alt+Enter.</summary>
    public static void HandleKeys(bool fullscreenToggled, World? world)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (fullscreenToggled || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen(world);
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Toggles fullscreen and keeps the choice in the world's preferences.</summary>
    public static void ToggleFullscreen(World? world)
    {
        Raylib.ToggleBorderlessWindowed();
        if (world == null) return;
        WindowSettings.FullscreenSetting.Write(world.Prefs, IsFullscreen ? 1 : 0);
        world.Prefs.Save();
    }

    /// <summary>The current monitor's size in pixels.</summary>
    public static (int Width, int Height) MonitorSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>Leaves fullscreen and sizes the window, no larger than the monitor, centred on it.</summary>
    public static void Resize(int width, int height)
    {
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        var (w, h) = Fit(width, height, MonitorSize());
        Raylib.SetWindowSize(w, h);
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var (mw, mh) = MonitorSize();
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
    }

    /// <summary>A window size held to the monitor (an unknown monitor holds nothing) and to the window's minimum.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height) monitor)
    {
        int w = monitor.Width > 0 ? Math.Min(width, monitor.Width) : width;
        int h = monitor.Height > 0 ? Math.Min(height, monitor.Height) : height;
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>The smallest window the menus and the HUD are laid out for; dragging stops here.</summary>
    public const int MinWidth = 960, MinHeight = 540;

    /// <summary>
    /// Puts back the stored window size and fullscreen at start, unless the command line gave a size:
    /// that one stands for the run and nothing stored changes it.
    /// </summary>
    public static void Restore(World world, bool sizeGiven)
    {
        if (sizeGiven) return;
        if (WindowSettings.Stored(world.Prefs, world.Log) is { } size && (size.Width != Width || size.Height != Height)) Resize(size.Width, size.Height);
        if (WindowSettings.FullscreenSetting.Read(world.Prefs, world.Log) == 1 && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Offers the window's fullscreen switch and size to the game's settings screen.</summary>
    public static void OfferTo(World world) => world.Singletons.Set(new Skirmish.Game.Platform.DisplayControl
    {
        ToggleFullscreen = () => ToggleFullscreen(world),
        IsFullscreen = static () => IsFullscreen,
        SetWindowSize = Resize,
        MonitorSize = MonitorSize,
    });

    public void Dispose() => Raylib.CloseWindow();
}
