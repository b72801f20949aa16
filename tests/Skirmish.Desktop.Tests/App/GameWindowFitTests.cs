using Skirmish.Desktop.App;

namespace Skirmish.Desktop.Tests.App;

/// <summary>Sizes asked of the window are held to the monitor and never below the size the HUD is laid out for.</summary>
public sealed class GameWindowFitTests
{
    [Theory]
    [InlineData(500, 500, 1920, 1080, 960, 540)]   // too small both ways
    [InlineData(1280, 300, 1920, 1080, 1280, 540)] // only too low
    [InlineData(500, 500, 0, 0, 960, 540)]         // unknown monitor still holds the minimum
    [InlineData(1920, 1080, 1280, 720, 1280, 720)] // held to the monitor
    [InlineData(1600, 900, 800, 600, 960, 600)]    // a monitor narrower than the minimum: the minimum wins
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // a fitting size stands
    public void Fit_holds_the_size_between_the_minimum_and_the_monitor(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), GameWindow.Fit(w, h, (mw, mh)));
}
