using Raylib_cs;
using Skirmish.Desktop.UiDrawing;
using Skirmish.Engine.Core;

namespace Skirmish.Desktop.Tests.UiDrawing;

/// <summary>The one window of the UI drawing tests, opened on first use and closed at the end.</summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 960, Height = 540;

    private UiRenderer? renderer;
    private string? failure;

    /// <summary>The renderer on an open window; throws a skip-worthy message when no window can open.</summary>
    public UiRenderer Renderer
    {
        get
        {
            if (renderer != null) return renderer;
            if (failure != null) throw new InvalidOperationException(failure);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Skirmish UI test");
            if (!Raylib.IsWindowReady())
            {
                failure = "the window did not open";
                throw new InvalidOperationException(failure);
            }
            renderer = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "data"));
            return renderer;
        }
    }

    /// <summary>A world whose screen is the test window's.</summary>
    public static World NewWorld()
    {
        var world = new World();
        world.Screen.Width = world.Screen.NativeWidth = Width;
        world.Screen.Height = world.Screen.NativeHeight = Height;
        return world;
    }

    /// <summary>Draws the world's UI over a cleared window and returns the frame's pixels (RGBA, row by row from the top).</summary>
    public Frame Capture(World world, Color background, bool help = false, string? shotName = null)
    {
        var r = Renderer;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        r.Draw(world);
        if (help) r.DrawHelpOverlay();
        // Reading the screen does not flush raylib's batch: draw what is queued first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try { return Frame.From(image, shotName); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Bytes the managed heap grew by while drawing one more frame of the world (after two warm-up frames).</summary>
    public long BytesAllocatedDrawing(World world, bool help)
    {
        var r = Renderer;
        long used = 0;
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Draw(world);
            if (help) r.DrawHelpOverlay();
            used = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }
        return used;
    }

    public void Dispose()
    {
        if (renderer == null) return;
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiWindowCollection : ICollectionFixture<UiWindowFixture>
{
    /// <summary>Only one raylib window may exist in a process: every window test of this folder runs here, one at a time.</summary>
    public const string Name = "UI window";
}
