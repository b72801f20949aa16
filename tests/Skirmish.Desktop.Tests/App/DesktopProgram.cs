using System.Diagnostics;

namespace Skirmish.Desktop.Tests.App;

/// <summary>Runs the real program in a child process and collects what it printed.</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Runs the program with arguments; fails the test if it does not end within the time. Runs it again
    /// when the virtual screen refused its connection (<see cref="ScreenRefusal"/>).
    /// </summary>
    public static Result Run(string arguments, double seconds = 120, string? display = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            var result = RunOnce(arguments, seconds, display);
            if (attempt == ScreenRefusal.Retries || result.ExitCode == 0 || !ScreenRefusal.In(result.Output))
                return result;
        }
    }

    /// <param name="display">DISPLAY for the child when given; "" leaves it unset.</param>
    private static Result RunOnce(string arguments, double seconds, string? display)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Skirmish.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{program}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Keep test runs out of the user's own profile folder.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "skirmish-test-data");
        if (display == "") info.Environment.Remove("DISPLAY");
        else if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the program");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the program did not end within {seconds} s: {arguments}");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }
}
