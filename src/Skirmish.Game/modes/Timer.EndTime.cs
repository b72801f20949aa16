using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>
/// The round's end as a time of the room's shared clock, kept in the room property "RoundEndsAt" while the
/// clock runs. Other clients run their copy down while it is there, so a copy keeps going while the master
/// client is silent, and a new master carries on from it rather than from the last value streamed to it.
/// </summary>
public sealed partial class Timer
{
    public const string RoundEndsAtKey = "RoundEndsAt";
    /// <summary>How far the master's clock may move from the published end before the end is written again, in seconds.</summary>
    private const double EndDriftSeconds = 0.05;
    /// <summary>Whether this client ran the clock last frame.</summary>
    private bool ranClock;

    /// <summary>Master: publishes the end while the clock runs and takes it away while the clock holds.</summary>
    private void PublishEnd(bool running)
    {
        bool published = TryPublishedEnd(out double end);
        if (!running)
        {
            if (published) RoomProperties.Set(RoundEndsAtKey, NetValue.Null);
            return;
        }
        // Past the end the clock stands just below 0: the end stays as it was.
        if (time < 0f) return;
        double expected = Network.Time + time;
        if (!published || Math.Abs(end - expected) > EndDriftSeconds) RoomProperties.Set(RoundEndsAtKey, expected);
    }

    /// <summary>
    /// Every other client: while the clock runs, its copy runs down between streamed values (which overwrite
    /// it), so it keeps going when the master client goes silent.
    /// </summary>
    private void RunCopy(float dt)
    {
        if (TryPublishedEnd(out _)) time -= dt;
    }

    /// <summary>A client that has just become the master client takes the time left from the room's end.</summary>
    private void TakeOverClock()
    {
        if (time >= 0f && TryPublishedEnd(out double end)) time = (float)(end - Network.Time);
    }

    private static bool TryPublishedEnd(out double end)
    {
        end = 0;
        var room = Network.CurrentRoom;
        if (room == null || !room.Properties.TryGetValue(RoundEndsAtKey, out var value) || value.Kind != NetValueKind.Double) return false;
        end = value.AsDouble();
        return double.IsFinite(end);
    }
}
