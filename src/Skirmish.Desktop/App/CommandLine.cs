/*
 * Turns the program's arguments into a DesktopOptions record, or into one error message, without
 * acting on them. Parse walks the list once from left to right, splits off a joined value, deals
 * with the plain switches first and then checks each value before copying it into the options. The
 * first problem ends the walk through Fail or Bad, so a result holds either options or an error.
 * Rules that span two options are checked after the walk, when their order no longer matters.
 */
using System.Globalization;
using Skirmish.Game.Modes;

namespace Skirmish.Desktop.App;

/// <summary>Outcome of reading the command line: options to run with, or an error to show above the usage.</summary>
public readonly record struct CommandLineResult(DesktopOptions? Options, string? Error)
{
    /// <summary>Process exit code for a command line that cannot be run.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// A request for help also counts as Ok; the caller has to look at the Help option itself.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>
/// A small parser for the program's options. Values follow the option ("--frames 30") or are joined
/// to it ("--frames=30"); anything unknown or malformed is an error, never a guess.
/// </summary>
public static class CommandLine
{
    private const int MinSide = 160;
    private const int MaxSide = 8192;
    private const int MaxNameLength = Skirmish.Game.Rooms.PlayerNameRules.MaxLength;
    private const double MaxBenchSeconds = 3600;

    /// <summary>
    /// An empty list gives the default options. A repeated value option is checked each time and
    /// the last one wins: "--port 5000 --port 6000" gives 6000.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        bool afterFramesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string option = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--name=a=b" gives the value "a=b". "--name=" gives an
            // empty value, which is not the same as none. "--=x" has no option name before the
            // sign, stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                option = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Help does not end the walk, so a bad argument after it still fails the whole command
            // line.
            if (option is "--help" or "-h")
            {
                if (inline != null) return Fail($"{option} takes no value");
                o = o with { Help = true };
                continue;
            }
            if (option == "--grayscale")
            {
                if (inline != null) return Fail($"{option} takes no value");
                o = o with { Grayscale = true };
                continue;
            }
            if (option == "--loopback-only")
            {
                if (inline != null) return Fail($"{option} takes no value");
                o = o with { LoopbackOnly = true };
                continue;
            }
            if (option is "--autopilot" or "--autopilot-objectives")
            {
                if (inline != null) return Fail($"{option} takes no value");
                // The old flag is kept with an or, so a plain --autopilot after
                // --autopilot-objectives does not switch the objectives off.
                o = o with { Autopilot = true, AutopilotObjectives = o.AutopilotObjectives || option == "--autopilot-objectives" };
                continue;
            }
            // Checked before a value is taken, so an unknown last argument is called unknown and
            // not short of a value.
            if (!IsValueOption(option)) return Fail($"unknown option '{arg}'");

            // The next argument is taken whatever it looks like and skipped by the walk: "--name
            // --help" sets the name to "--help".
            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else return Fail($"{option} needs a value");

            switch (option)
            {
                case "--server":
                    var server = ServerAddress.Parse(value);
                    if (server == null) return Bad(option, value, "expected host:port with a port from 1 to 65535");
                    o = o with { Server = server };
                    break;
                case "--name":
                    if (!ValidName(value)) return Bad(option, value, $"expected 1 to {MaxNameLength} printable characters");
                    o = o with { Name = value };
                    break;
                case "--prefs":
                    if (value.Length == 0 || value.IndexOf('\0') >= 0) return Bad(option, value, "expected a file path");
                    o = o with { Prefs = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h)) return Bad(option, value, $"expected WxH, each from {MinSide} to {MaxSide}");
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--screenshot":
                    // The length check turns away a bare ".png", which is four characters; "a.png"
                    // is the shortest that passes.
                    if (value.IndexOf('\0') >= 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length < 5)
                        return Bad(option, value, "expected the path of a .png file");
                    o = o with { ScreenshotPath = value };
                    break;
                case "--after-frames":
                    if (!TryParseCount(value, 1, out int after)) return Bad(option, value, "expected a whole number of frames, at least 1");
                    o = o with { ScreenshotAfterFrames = after };
                    // Remembered apart from the number, since the options alone do not show
                    // whether it was given or is the default.
                    afterFramesGiven = true;
                    break;
                case "--frames":
                    if (!TryParseCount(value, 1, out int frames)) return Bad(option, value, "expected a whole number of frames, at least 1");
                    o = o with { Frames = frames };
                    break;
                case "--port":
                    // NumberStyles.None takes digits only, so "+80", "-1" and " 80" fail, as does
                    // a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                        return Bad(option, value, "expected a UDP port from 1 to 65535");
                    o = o with { Port = port };
                    break;
                case "--level":
                    if (!ValidLevelName(value)) return Bad(option, value, "expected a level name of letters, digits and '_'");
                    o = o with { Level = value };
                    break;
                case "--round-time":
                    // The invariant culture makes "90.5" mean the same on every machine, whatever
                    // its decimal sign.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float round) || !RoundTimeOverride.IsValid(round))
                        return Bad(option, value, $"expected seconds from {RoundTimeOverride.MinSeconds} to {RoundTimeOverride.MaxSeconds}");
                    o = o with { RoundTime = round };
                    break;
                case "--wave-goal":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int goal) || !WaveGoalOverride.IsValid(goal))
                        return Bad(option, value, $"expected a whole number of monsters from {WaveGoalOverride.MinGoal} to {WaveGoalOverride.MaxGoal}");
                    o = o with { WaveGoal = goal };
                    break;
                case "--net-sim":
                    if (Skirmish.Net.Transport.LinkSimulation.Parse(value) is not { } link)
                        return Bad(option, value, "expected " + Skirmish.Net.Transport.LinkSimulation.Syntax);
                    o = o with { NetSimulation = link };
                    break;
                case "--bench-render":
                    // The finite check is needed for "NaN", which parses and would slip through
                    // both range comparisons, as they are false for it.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0 || s > MaxBenchSeconds)
                        return Bad(option, value, $"expected seconds above 0, at most {MaxBenchSeconds}");
                    o = o with { BenchSeconds = s };
                    break;
            }
        }
        if (afterFramesGiven && o.ScreenshotPath == null) return Fail("--after-frames needs --screenshot FILE");
        return new CommandLineResult(o, null);
    }

    /// <summary>
    /// Must name the same options as the switch in Parse: one missing here is reported as unknown
    /// before its case is reached, and one without a case would have its value swallowed silently.
    /// </summary>
    private static bool IsValueOption(string option) => option is
        "--server" or "--name" or "--prefs" or "--size" or "--screenshot" or "--after-frames" or "--frames" or "--bench-render" or "--level" or "--port" or "--round-time" or "--wave-goal" or "--net-sim";

    private static bool ValidLevelName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>
    /// Spaces within a name are allowed, but a name of nothing but white space is not. Length
    /// counts UTF-16 units, so a character outside the basic plane uses two.
    /// </summary>
    private static bool ValidName(string name)
    {
        if (name.Length is 0 or > MaxNameLength || string.IsNullOrWhiteSpace(name)) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>
    /// For "1280x720" the split is at index 4. An index of -1 (no x) or 0 (no width) fails at once,
    /// and "1x2x3" fails because "2x3" is no number. The sizes are only meaningful when this
    /// returns true: "100x720" leaves 100 in width.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }

    /// <summary>
    /// Text that is empty, signed or too large for an int gives false, just like a number below the
    /// minimum.
    /// </summary>
    private static bool TryParseCount(string text, int min, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    private static CommandLineResult Fail(string error) => new(null, error);

    /// <summary>
    /// Goes through Fail so that a rejected value, too, leaves no half-read options in the result.
    /// </summary>
    private static CommandLineResult Bad(string option, string value, string expected) =>
        Fail($"bad value '{value}' for {option}: {expected}");
}
