namespace Skirmish.Net.Transport;

/// <summary>
/// A bad link imitated on one machine, for testing: each datagram, either way, is lost with the given chance
/// or held back by the latency plus a random share of the jitter (so datagrams may also overtake each other).
/// </summary>
public sealed class LinkSimulation
{
    /// <summary>Chance that a datagram is lost, in percent (0..100).</summary>
    public double LossPercent { get; init; }

    /// <summary>Delay added to every datagram, each way, in milliseconds.</summary>
    public int LatencyMs { get; init; }

    /// <summary>Up to this much more delay, drawn per datagram, in milliseconds.</summary>
    public int JitterMs { get; init; }

    /// <summary>Seed of the loss and jitter draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The command-line form: "LOSS,LATENCY[,JITTER]", percent and milliseconds ("10,50" or "20,100,40").</summary>
    public const string Syntax = "LOSS,LATENCY[,JITTER] (percent 0-100, milliseconds 0-5000)";

    /// <summary>Reads the command-line form; null when it is not one (see <see cref="Syntax"/>).</summary>
    public static LinkSimulation? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is < 2 or > 3)
            return null;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (!double.TryParse(parts[0], System.Globalization.NumberStyles.Float, invariant, out double loss) || loss is < 0 or > 100
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, invariant, out int latency) || latency > 5000)
            return null;
        int jitter = 0;
        if (parts.Length == 3 && (!int.TryParse(parts[2], System.Globalization.NumberStyles.None, invariant, out jitter) || jitter > 5000))
            return null;
        return new LinkSimulation { LossPercent = loss, LatencyMs = latency, JitterMs = jitter };
    }

    /// <summary>"loss 10 %, latency 50 ms, jitter 0 ms", for the log.</summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"loss {LossPercent:0.#} %, latency {LatencyMs} ms, jitter {JitterMs} ms");
}
