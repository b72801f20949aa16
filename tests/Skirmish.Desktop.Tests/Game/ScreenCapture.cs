using System.Diagnostics;
using Skirmish.Desktop.Tests.App;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>Takes the whole virtual screen into a folder that stays after the test, for people to look at.</summary>
internal sealed class ScreenCapture(string folder, ITestOutputHelper output)
{
    public string Folder { get; } = folder;

    public Shot Take(string name)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, name);
        var info = new ProcessStartInfo("import", $"-window root -depth 8 \"PNG24:{path}\"") { UseShellExecute = false, RedirectStandardError = true };
        using (var p = Process.Start(info)!)
        {
            string error = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(15000) && p.ExitCode == 0, $"import could not take {name}: {error}");
        }
        output.WriteLine($"screenshot: {path}");
        return Shot.Load(path);
    }
}
