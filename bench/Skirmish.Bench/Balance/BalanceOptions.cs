/*
 * Turns the balance command line into one checked value, or into a message about the first
 * argument that fails. TryParse reads the array as name and value pairs and replaces one field at
 * a time, so a repeated option keeps its last value. Names match by exact case.
 */
using System.Globalization;
using Skirmish.Game.AI;

namespace Skirmish.Bench.Balance;

/// <summary>Command line of the balance runner: how many matches, how long each round lasts, and the bots' difficulty.</summary>
internal readonly record struct BalanceOptions(int Matches, float Seconds, string Difficulty)
{
    public const string Usage = "usage: Skirmish.Bench balance --matches N [--seconds S] [--difficulty easy|normal|hard]   (N 1..10000; S round seconds 10..3600, default the level's 300; difficulty default normal)";

    public static bool TryParse(string[] args, out BalanceOptions options, out string? error)
    {
        // Zero marks "not given" in both numbers, as neither range admits it: Matches still at 0
        // is refused after the loop, while Seconds at 0 leaves the round clock alone.
        options = new BalanceOptions(0, 0f, BotDifficulty.NormalName);
        error = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            // With "--matches 5 --seconds", i is 2 and i + 1 equals the length 3, so the lone name
            // is refused before args[3] is read.
            if (i + 1 >= args.Length) return Fail($"balance: '{args[i]}' needs a value", out error);
            string value = args[i + 1];
            switch (args[i])
            {
                case "--matches":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 10000)
                        return Fail($"balance: --matches takes a whole number from 1 to 10000, not '{value}'", out error);
                    options = options with { Matches = n };
                    break;
                case "--seconds":
                    // The range test is negated so that NaN, which parses as a float but fails
                    // every comparison, is refused too.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 10f && s <= 3600f))
                        return Fail($"balance: --seconds takes a number from 10 to 3600, not '{value}'", out error);
                    options = options with { Seconds = s };
                    break;
                case "--difficulty":
                    if (Array.IndexOf(BotDifficulty.Names, value) < 0)
                        return Fail($"balance: --difficulty is one of {string.Join(", ", BotDifficulty.Names)}, not '{value}'", out error);
                    options = options with { Difficulty = value };
                    break;
                default:
                    return Fail($"balance: unknown option '{args[i]}'", out error);
            }
        }
        if (options.Matches == 0) return Fail("balance: --matches is required", out error);
        return true;
    }

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
