/*
 * Checks how program arguments turn into a DesktopOptions record or an error message. Most tests
 * call CommandLine.Parse in this process, going through Ok where the arguments must be accepted.
 * The tests that go through DesktopProgram.Run start the real program as a child process instead,
 * because exit codes and printed text can only be seen from outside.
 */
using Skirmish.Desktop.App;

namespace Skirmish.Desktop.Tests.App;

public sealed class CommandLineTests
{
    /// <summary>
    /// Fails with the parser's own message when the arguments are refused, so callers can read the
    /// returned options without a null check.
    /// </summary>
    private static DesktopOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, $"'{string.Join(' ', args)}' should parse, got: {r.Error}");
        return r.Options!;
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Ok();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Server);
        Assert.Null(o.Name);
        Assert.Null(o.Prefs);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal(0, o.Frames);
        Assert.False(o.IsBenchmark);
        Assert.False(o.LoopbackOnly, "the embedded server should be open to the LAN unless asked otherwise");
    }

    /// <summary>
    /// The values given here differ from the defaults wherever the defaults test pins one, such as
    /// 960x540 against 1280x720, so an option that is parsed but not stored shows up.
    /// </summary>
    [Fact]
    public void Every_option_is_read_into_the_record()
    {
        var o = Ok("--server", "example.org:5055", "--name", "Боец_42", "--prefs", "/tmp/p.json", "--size", "960x540",
            "--screenshot", "out/shot.png", "--after-frames", "12", "--frames", "40", "--bench-render", "2.5", "--level", "PoseGallery", "--grayscale", "--autopilot", "--loopback-only");
        Assert.Equal(new ServerAddress("example.org", 5055), o.Server);
        Assert.Equal("Боец_42", o.Name);
        Assert.Equal("/tmp/p.json", o.Prefs);
        Assert.Equal((960, 540), (o.Width, o.Height));
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal(12, o.ScreenshotAfterFrames);
        Assert.Equal(40, o.Frames);
        Assert.Equal(2.5, o.BenchSeconds);
        Assert.Equal("PoseGallery", o.Level);
        Assert.True(o.Grayscale);
        Assert.True(o.Autopilot);
        Assert.False(o.AutopilotObjectives);
        Assert.True(o.LoopbackOnly);
    }

    /// <summary>
    /// The last row guards the order: a plain --autopilot that comes after --autopilot-objectives
    /// must not switch the objectives off again.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autopilot" }, false)]
    [InlineData(new[] { "--autopilot-objectives" }, true)]
    [InlineData(new[] { "--autopilot-objectives", "--autopilot" }, true)]
    public void The_objectives_autopilot_is_the_autopilot_with_errands(string[] args, bool objectives)
    {
        var o = Ok(args);
        Assert.True(o.Autopilot);
        Assert.Equal(objectives, o.AutopilotObjectives);
    }

    /// <summary>
    /// The second row uses a capital X, so the separator between width and height has to be read
    /// without regard to case.
    /// </summary>
    [Theory]
    [InlineData("--size=800x600", 800, 600)]
    [InlineData("--size=1920X1080", 1920, 1080)]
    public void Values_may_be_joined_with_an_equals_sign(string arg, int w, int h)
    {
        var o = Ok(arg);
        Assert.Equal((w, h), (o.Width, o.Height));
    }

    /// <summary>
    /// Ports 1 and 65535 are the two ends of the accepted range; 0 and 70000 are among the refused
    /// rows below. Brackets mark where an IPv6 host ends, and they are not part of the stored host,
    /// so [::1]:7000 gives ::1.
    /// </summary>
    [Theory]
    [InlineData("[::1]:7000", "::1", 7000)]
    [InlineData("127.0.0.1:1", "127.0.0.1", 1)]
    [InlineData("host-name.local:65535", "host-name.local", 65535)]
    public void Server_addresses_take_names_ipv4_and_bracketed_ipv6(string text, string host, int port) =>
        Assert.Equal(new ServerAddress(host, port), Ok("--server", text).Server);

    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_after_the_default_frames() =>
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, Ok("--screenshot", "a.png").ScreenshotAfterFrames);

    /// <summary>
    /// The rows cover unknown options, missing values and values out of range. "a:b:c" has two
    /// colons and no brackets, so host and port cannot be told apart. "Abcdefghijklmnopq" is 17
    /// characters long and already refused. --after-frames fails without --screenshot, and --help
    /// fails when given a value. NaN needs a check of its own: .NET parses it as a double, and a
    /// test such as "value &lt;= 0" is false for it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("stray")]
    [InlineData("--server")]
    [InlineData("--server", "nohost")]
    [InlineData("--server", "host:0")]
    [InlineData("--server", "host:70000")]
    [InlineData("--server", "a:b:c")]
    [InlineData("--server", "bad host:5055")]
    [InlineData("--name", "")]
    [InlineData("--name", "   ")]
    [InlineData("--name", "a-name-that-is-far-too-long-for-the-game")]
    [InlineData("--name", "Abcdefghijklmnopq")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "99999x720")]
    [InlineData("--size", "-5x720")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--after-frames", "5")]
    [InlineData("--screenshot", "a.png", "--after-frames", "0")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--bench-render", "0")]
    [InlineData("--bench-render", "NaN")]
    [InlineData("--bench-render", "-1")]
    [InlineData("--level", "../etc")]
    [InlineData("--help=yes")]
    [InlineData("--net-sim", "10")]
    [InlineData("--net-sim", "101,50")]
    public void Bad_or_unknown_options_are_errors_that_exit_with_code_2(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok, $"'{string.Join(' ', args)}' should be refused");
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // This pins only the constant; that the process really ends with it is checked by the next
        // test.
        Assert.Equal(2, CommandLineResult.UsageExitCode);
    }

    [Fact]
    public void The_program_prints_the_usage_and_exits_with_2_on_an_unknown_option()
    {
        var result = DesktopProgram.Run("--no-such-option");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--no-such-option'", result.Output);
        Assert.Contains("usage: Skirmish.Desktop", result.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_the_program_says_so_and_exits_with_1_instead_of_crashing(string display)
    {
        // On other systems the test returns at once and counts as passed, since DISPLAY decides
        // about the window only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        // An empty display makes DesktopProgram remove DISPLAY from the child's environment, while
        // ":987" names a screen on which no server is expected to run. The preferences path lies
        // below /dev/null, which is not a folder, so no file can exist there.
        var result = DesktopProgram.Run("--prefs /dev/null/none.prefs", display: display);
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("error: could not open a window", result.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var result = DesktopProgram.Run("--help");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--bench-render SECONDS", result.Output);
    }
}
