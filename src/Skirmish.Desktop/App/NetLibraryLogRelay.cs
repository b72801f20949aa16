using Skirmish.Engine.Core;
using Skirmish.Net.Transport;

namespace Skirmish.Desktop.App;

/// <summary>
/// The UDP library's own lines in the program's log: the library counts them by text (bounded, whatever
/// arrives) and every <see cref="IntervalSeconds"/> one warning line gives the counts, the way the room
/// server summarises its own.
/// </summary>
public sealed class NetLibraryLogRelay
{
    /// <summary>Seconds between summary lines.</summary>
    public const double IntervalSeconds = 10;

    private readonly World world;
    private double due;

    private NetLibraryLogRelay(World world)
    {
        this.world = world;
        due = world.Time.UnscaledNow + IntervalSeconds;
        world.FrameStarting += Tick;
    }

    /// <summary>Routes the library's lines into the counts and writes their summary into the world's log from now on.</summary>
    public static NetLibraryLogRelay Install(World world)
    {
        ClientLibraryLog.Install();
        return new NetLibraryLogRelay(world);
    }

    /// <summary>Forgets the lines counted so far: a step that is expected to make the library complain (a port already served).</summary>
    public static void DiscardExpected() => ClientLibraryLog.TakeSummary();

    private void Tick()
    {
        if (world.Time.UnscaledNow < due) return;
        due = world.Time.UnscaledNow + IntervalSeconds;
        if (ClientLibraryLog.TakeSummary() is { } lines)
            world.Log.Warning($"udp library, last {IntervalSeconds:0} s: {lines}");
    }
}
