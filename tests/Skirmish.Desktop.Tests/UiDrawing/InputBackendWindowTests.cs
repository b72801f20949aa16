using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Input;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Tests.UiDrawing;

/// <summary>The input backend reading real X events (xdotool) in the shared test window.</summary>
[Collection(UiWindowCollection.Name)]
public sealed class InputBackendWindowTests(UiWindowFixture window)
{
    private static bool Xdotool(string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p == null) return false;
            p.WaitForExit(2000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Runs frames (feeding and stepping) until the condition holds or a second passes.</summary>
    private static bool Until(InputBackend backend, Skirmish.Engine.Core.World world, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 1500)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            backend.Feed(world);
            world.Step();
            if (condition()) return true;
        }
        return false;
    }

    [UiWindowFact]
    public void Keys_and_a_held_mouse_button_reach_the_game_as_named_input()
    {
        _ = window.Renderer; // opens the window
        if (!Xdotool("version")) return; // no input driver here: the mapping tests cover the logic
        using var world = UiWindowFixture.NewWorld();
        var backend = new InputBackend { AimOrigin = new Vector2(480f, 270f) };
        var at = Raylib.GetWindowPosition();
        // Aim from the window's middle toward a point left of it; the pointer also gives the window the keyboard.
        Xdotool($"mousemove {(int)at.X + 200} {(int)at.Y + 270}");
        try
        {
            Xdotool("keydown d");
            Assert.True(Until(backend, world, () => world.Input.GetAxis(InputNames.Horizontal) == 1f), "holding D moves right");
            Xdotool("keyup d");
            Assert.True(Until(backend, world, () => world.Input.GetAxis(InputNames.Horizontal) == 0f), "letting D go stops");

            Xdotool("mousedown 1");
            Assert.True(Until(backend, world, () => world.Input.GetAxis(InputNames.HorizontalRight) < -0.9f), "holding the left button left of the origin aims left");
            Xdotool("mouseup 1");
            Assert.True(Until(backend, world, () => world.Input.GetAxis(InputNames.HorizontalRight) == 0f), "letting go stops firing");

            Xdotool("key F1");
            Assert.True(Until(backend, world, () => backend.HelpVisible), "F1 shows the help");
        }
        finally
        {
            Xdotool("keyup d");
            Xdotool("mouseup 1");
        }
    }
}
