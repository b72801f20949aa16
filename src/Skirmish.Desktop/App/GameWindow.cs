using Raylib_cs;

namespace Skirmish.Desktop.App;

/// <summary>
/// The program's window: "Skirmish", resizable, v-sync and a frame cap (both off while benchmarking),
/// and the fullscreen toggle on F11 and Alt+Enter (borderless, at the desktop's own resolution).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Skirmish";
    /// <summary>Frames per second the loop is held to when v-sync does not already hold it.</summary>
    public const int FrameCap = 144;

    private GameWindow() { }

    /// <summary>Opens the window; null when no window can be opened (no display), with the reason.</summary>
    public static GameWindow? Open(int width, int height, bool benchmark, out string? error)
    {
        error = null;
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
        Raylib.SetWindowMinSize(480, 270);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(benchmark ? 0 : FrameCap);
        return new GameWindow();
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Handles the window's own keys; call once per frame.</summary>
    public static void HandleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Offers the window's fullscreen switch to the game's settings screen.</summary>
    public static void OfferTo(Skirmish.Engine.Core.World world) => world.Singletons.Set(new Skirmish.Game.Platform.DisplayControl
    {
        ToggleFullscreen = Raylib.ToggleBorderlessWindowed,
        IsFullscreen = static () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode),
    });

    public void Dispose() => Raylib.CloseWindow();
}
