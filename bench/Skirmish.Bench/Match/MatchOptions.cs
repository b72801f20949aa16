using System.Globalization;

namespace Skirmish.Bench.Match;

/// <summary>
/// Command line of the match bench: players in the room, match seconds measured, warm-up seconds, and
/// whether to sample where the measured frames allocate, whether to run over the tests' loopback network or
/// real UDP, and whether to list the stream bytes by object.
/// </summary>
internal readonly record struct MatchOptions(int Players, double Seconds, double Warmup, bool ProfileAllocations = false, bool TestLoopback = false, int Bots = 0, bool Udp = false, bool Traffic = false)
{
    /// <summary>
    /// Least warm-up, match seconds: the black hole opens a minute in and takes a while to hold, so the
    /// measured minute has the monster pack in play as well as the turrets and grenades.
    /// </summary>
    public const double DefaultWarmup = 120;

    /// <summary>The room holds six; two characters make the smallest fight.</summary>
    public const int MinPlayers = 1, MaxPlayers = 6;
    /// <summary>Upper bound of either time, seconds: the round lasts 300.</summary>
    public const double MaxSeconds = 280;

    public static bool TryParse(string[] args, out MatchOptions options, out string? error)
    {
        options = new MatchOptions(6, 60, DefaultWarmup);
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--profile-allocations")
            {
                options = options with { ProfileAllocations = true };
                continue;
            }
            if (args[i] == "--test-loopback")
            {
                options = options with { TestLoopback = true };
                continue;
            }
            if (args[i] == "--udp")
            {
                options = options with { Udp = true };
                continue;
            }
            if (args[i] == "--traffic")
            {
                options = options with { Traffic = true };
                continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"match: '{args[i]}' needs a value";
                return false;
            }
            string value = args[++i];
            switch (args[i - 1])
            {
                case "--players":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int players) || players < MinPlayers || players > MaxPlayers)
                        return Fail($"match: --players takes a whole number from {MinPlayers} to {MaxPlayers}, not '{value}'", out error);
                    options = options with { Players = players };
                    break;
                case "--bots":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int bots) || bots < 0 || bots > MaxPlayers - 1)
                        return Fail($"match: --bots takes a whole number from 0 to {MaxPlayers - 1}, not '{value}'", out error);
                    options = options with { Bots = bots };
                    break;
                case "--seconds":
                    if (!TrySeconds(value, out double seconds) || seconds <= 0)
                        return Fail($"match: --seconds takes a number above 0 and at most {MaxSeconds}, not '{value}'", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--warmup":
                    if (!TrySeconds(value, out double warmup))
                        return Fail($"match: --warmup takes a number from 0 to {MaxSeconds}, not '{value}'", out error);
                    options = options with { Warmup = warmup };
                    break;
                default:
                    return Fail($"match: unknown option '{args[i - 1]}'", out error);
            }
        }
        if (options.Players + options.Bots > MaxPlayers)
            return Fail($"match: {options.Players} players and {options.Bots} bots do not fit a room of {MaxPlayers}", out error);
        if (options.Udp && options.TestLoopback)
            return Fail("match: --udp and --test-loopback choose different transports; pick one", out error);
        if (options.Players + options.Bots < 2)
            return Fail("match: a fight needs two characters at least (players and bots together)", out error);
        return true;
    }

    private static bool TrySeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && seconds <= MaxSeconds;

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
