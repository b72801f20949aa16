/*
 * Measures how long named stretches of a frame take when ZPROF is 1, and otherwise does nothing.
 * Start sets the time stamp, each Mark charges the time since the last stamp to its name, and
 * Report prints average milliseconds per frame, so Frame must be called once per frame.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
namespace Skirmish.Desktop.App;
public static class ZProf
{
    [DllImport("libGL.so.1")] private static extern void glFinish();
    public static readonly bool On = Environment.GetEnvironmentVariable("ZPROF") == "1";
    private static readonly string[] names = new string[32];
    private static readonly double[] sums = new double[32];
    private static int n;
    private static long last;
    private static int frames;
    public static void Start() { if (!On) return; glFinish(); last = Stopwatch.GetTimestamp(); }
    public static void Mark(string name)
    {
        if (!On) return;
        // Submits batched draws and waits for the GPU, so their cost lands on this name and not a
        // later one.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        int i = Array.IndexOf(names, name);
        // A new name takes the next of 32 slots.
        if (i < 0) { i = n++; names[i] = name; }
        sums[i] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = Stopwatch.GetTimestamp();
    }
    public static void Frame() { if (On) frames++; }
    public static void Report()
    {
        if (!On) return;
        var sb = new System.Text.StringBuilder("prof");
        for (int i = 0; i < n; i++) sb.Append($" {names[i]}={sums[i] / frames:0.00}");
        Console.WriteLine(sb);
    }
}
