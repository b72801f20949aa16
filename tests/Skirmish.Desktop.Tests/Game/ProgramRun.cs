using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// One copy of the real program in a child process, its console read line by line, its window found
/// and moved with xdotool, and real pointer and key events sent to it.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    private readonly ProcessStartInfo info;
    private Process process;
    private int displayRetries, firstLineOfThisStart;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly List<string> seen = new();

    public string Name { get; }
    public int WindowX { get; private set; }
    public int WindowY { get; private set; }
    /// <summary>Canvas units to window pixels (the canvas is 1280 × 720).</summary>
    public float Scale { get; }

    public ProgramRun(string name, string arguments, float scale)
    {
        Name = name;
        Scale = scale;
        string program = Path.Combine(AppContext.BaseDirectory, "Skirmish.Desktop.dll");
        info = new ProcessStartInfo("dotnet", $"\"{program}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        process = Start();
    }

    private Process Start()
    {
        var started = Process.Start(info) ?? throw new InvalidOperationException("could not start the program");
        started.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        started.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    /// <summary>Starts the program again when the virtual screen refused its connection (<see cref="App.ScreenRefusal"/>).</summary>
    private bool RestartAfterRefusedDisplay()
    {
        if (!process.HasExited || displayRetries >= App.ScreenRefusal.Retries) return false;
        if (!Output.Skip(firstLineOfThisStart).Any(App.ScreenRefusal.In)) return false;
        displayRetries++;
        process.WaitForExit();
        process.Dispose();
        _ = Output;
        seen.Add($"(test) the virtual screen refused the program; starting it again ({displayRetries})");
        firstLineOfThisStart = seen.Count;
        process = Start();
        return true;
    }

    /// <summary>Everything the program printed so far.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            while (lines.TryDequeue(out var l)) seen.Add(l);
            return seen;
        }
    }

    /// <summary>Waits for a printed line matching the pattern; returns the match.</summary>
    public Match WaitFor(string pattern, double seconds)
    {
        var regex = new Regex(pattern);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var l in Output)
            {
                var m = regex.Match(l);
                if (m.Success) return m;
            }
            if (process.HasExited)
            {
                if (!RestartAfterRefusedDisplay()) break;
                clock.Restart();
            }
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"{Name} never printed /{pattern}/ within {seconds} s; it printed:\n{string.Join("\n", Output)}");
    }

    /// <summary>Finds the program's window and moves it to a place of the screen.</summary>
    public void PlaceWindow(int x, int y)
    {
        string id = "";
        var clock = Stopwatch.StartNew();
        while (id.Length == 0 && clock.Elapsed.TotalSeconds < 30)
        {
            id = Xdo($"search --onlyvisible --pid {process.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            if (id.Length > 0) break;
            if (RestartAfterRefusedDisplay()) clock.Restart();
            else Thread.Sleep(200);
        }
        if (id.Length == 0) throw new Xunit.Sdk.XunitException($"{Name}: no window appeared; it printed:\n{string.Join("\n", Output)}");
        Xdo($"windowmove --sync {id} {x} {y}");
        var geometry = Xdo($"getwindowgeometry {id}");
        var m = Regex.Match(geometry, @"Position: (\d+),(\d+)");
        WindowX = m.Success ? int.Parse(m.Groups[1].Value) : x;
        WindowY = m.Success ? int.Parse(m.Groups[2].Value) : y;
    }

    /// <summary>
    /// Clicks a point given in canvas units, holding the button for a few frames: with two programs
    /// drawing on the software renderer a frame can take 100 ms or more, and a press and release inside
    /// one frame's event poll is never seen as a press.
    /// </summary>
    public void Click(float canvasX, float canvasY)
    {
        int sx = WindowX + (int)MathF.Round(canvasX * Scale), sy = WindowY + (int)MathF.Round(canvasY * Scale);
        Xdo($"mousemove {sx} {sy}");
        Thread.Sleep(150);
        Xdo("mousedown 1");
        Thread.Sleep(400);
        Xdo("mouseup 1");
        Thread.Sleep(150);
    }

    /// <summary>
    /// Clicks until the program prints a line matching the pattern, a few times at most: the first click
    /// after the pointer comes back from another program's window is sometimes not seen.
    /// </summary>
    public Match ClickUntil(float canvasX, float canvasY, string pattern, int attempts = 3, double secondsEach = 4)
    {
        for (int i = 1; ; i++)
        {
            Click(canvasX, canvasY);
            try
            {
                return WaitFor(pattern, secondsEach);
            }
            catch (Xunit.Sdk.XunitException) when (i < attempts)
            {
            }
        }
    }

    public void Type(string text)
    {
        Xdo($"type --delay 60 {text}");
        Thread.Sleep(200);
    }

    /// <summary>Sends the program a termination signal, as `kill PID` does, and waits for it to end.</summary>
    public bool Terminate(double seconds)
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill", $"-TERM {process.Id}") { UseShellExecute = false })!)
            kill.WaitForExit(5000);
        return process.WaitForExit(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Ends the program at once, as a crash or a pulled plug does: it says goodbye to nobody.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
    }

    public static string Xdo(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output.Trim();
    }

    public static bool XdotoolAvailable()
    {
        try { Xdo("version"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
