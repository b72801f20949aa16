using System.Diagnostics;

namespace Skirmish.Bench.Match;

/// <summary>
/// Time and allocation of every world's step and of the server tick over the measured frames. Room for
/// all samples is made up front, so recording allocates nothing.
/// </summary>
internal sealed class FrameFigures
{
    private readonly long[][] stepTicks;
    private readonly long[] serverTicks;
    private readonly long[] worldBytes;
    private readonly int[] worldAllocatingFrames;
    private readonly long[] frameBytes;
    private readonly bool[] eventFrames;
    private long serverBytes;
    private int serverAllocatingFrames;
    private int events;

    public FrameFigures(int worlds, int frames)
    {
        stepTicks = new long[worlds][];
        for (int i = 0; i < worlds; i++) stepTicks[i] = new long[frames];
        serverTicks = new long[frames];
        worldBytes = new long[worlds];
        worldAllocatingFrames = new int[worlds];
        frameBytes = new long[frames];
        eventFrames = new bool[frames];
    }

    /// <summary>Frames from an event (a death or a respawn) through which what the frames allocate counts as the event's.</summary>
    public const int EventFrames = 5;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    public int Worlds => stepTicks.Length;

    public void RecordServer(long ticks, long bytes)
    {
        serverTicks[Frames] = ticks;
        serverBytes += bytes;
        frameBytes[Frames] += bytes;
        if (bytes != 0) serverAllocatingFrames++;
    }

    public void RecordWorld(int world, long ticks, long bytes)
    {
        stepTicks[world][Frames] = ticks;
        worldBytes[world] += bytes;
        frameBytes[Frames] += bytes;
        if (bytes != 0) worldAllocatingFrames[world]++;
    }

    /// <summary>Forgets every frame, to record anew.</summary>
    public void Clear()
    {
        Frames = 0;
        events = 0;
        Array.Clear(frameBytes);
        Array.Clear(eventFrames);
        serverBytes = 0;
        serverAllocatingFrames = 0;
        Array.Clear(worldBytes);
        Array.Clear(worldAllocatingFrames);
    }

    /// <summary>
    /// Marks the frame being recorded and the next few as an event's (a death: the kill line, its log
    /// row and its new texts are made then, on every client; or a respawn).
    /// </summary>
    public void MarkEvent()
    {
        events++;
        for (int i = Frames; i < Math.Min(eventFrames.Length, Frames + EventFrames); i++) eventFrames[i] = true;
    }

    /// <summary>Events marked, frames they cover, and bytes allocated in those frames and in all others.</summary>
    public (int Events, int EventFrameCount, long EventBytes, long OtherBytes) ByEvents()
    {
        int count = 0;
        long inEvents = 0, other = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (eventFrames[i])
            {
                count++;
                inEvents += frameBytes[i];
            }
            else other += frameBytes[i];
        }
        return (events, count, inEvents, other);
    }

    /// <summary>Closes the frame after the server and every world were recorded.</summary>
    public void EndFrame() => Frames++;

    /// <summary>Bytes per frame of all worlds and the server tick together.</summary>
    public double BytesPerFrame
    {
        get
        {
            long total = serverBytes;
            foreach (var b in worldBytes) total += b;
            return Frames == 0 ? 0 : total / (double)Frames;
        }
    }

    public double WorldBytesPerFrame(int world) => Frames == 0 ? 0 : worldBytes[world] / (double)Frames;

    public int WorldAllocatingFrames(int world) => worldAllocatingFrames[world];

    public double ServerBytesPerFrame => Frames == 0 ? 0 : serverBytes / (double)Frames;

    public int ServerAllocatingFrames => serverAllocatingFrames;

    /// <summary>Percentile (0..1) of one world's step times, milliseconds.</summary>
    public double WorldMs(int world, double p) => Percentile(Sorted(stepTicks[world], Frames), p);

    /// <summary>Percentile (0..1) of the server tick times, milliseconds.</summary>
    public double ServerMs(double p) => Percentile(Sorted(serverTicks, Frames), p);

    /// <summary>Percentile (0..1) over every world's steps pooled, milliseconds per world frame.</summary>
    public double AllWorldsMs(double p)
    {
        var all = new long[Worlds * Frames];
        for (int i = 0; i < Worlds; i++) Array.Copy(stepTicks[i], 0, all, i * Frames, Frames);
        Array.Sort(all);
        return Percentile(all, p);
    }

    private static long[] Sorted(long[] samples, int n)
    {
        var copy = new long[n];
        Array.Copy(samples, copy, n);
        Array.Sort(copy);
        return copy;
    }

    /// <summary>Nearest-rank percentile of sorted timestamp ticks, in milliseconds.</summary>
    private static double Percentile(long[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)] * 1000.0 / Stopwatch.Frequency;
    }
}
