using Skirmish.Desktop.App.CheckLevel;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Tests.App;

/// <summary>
/// The real program draws the shipped team-match level (offline, with bots) and the pose gallery in a
/// window: screenshots taken by the program itself are read back and checked region by region.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-window-").FullName;

    private Shot Screenshot(string extra = "", string level = Skirmish.Game.Rooms.Levels.TeamMatch)
    {
        string path = Path.Combine(folder, "shot.png");
        var result = DesktopProgram.Run($"--level {level} --size 960x540 --screenshot \"{path}\" --after-frames 30 --frames 31 {extra}");
        Assert.True(result.ExitCode == 0, $"the program failed ({result.ExitCode}):\n{result.Output}");
        Assert.True(File.Exists(path), $"no screenshot was written:\n{result.Output}");
        return Shot.Load(path);
    }

    [WindowFact]
    public void The_team_match_level_draws_a_lit_floor_both_sides_colours_and_the_round_clock()
    {
        var shot = Screenshot();
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        // The concrete floor fills the lower middle: grey, lit, not black.
        var floor = shot.Median(0.3f, 0.6f, 0.7f, 0.78f);
        Assert.True(Shot.IsGreyish(floor) && floor.R is > 60 and < 230, $"the floor should be lit grey concrete, got {floor}");
        Assert.True(shot.DistinctColours(0.1f, 0.2f, 0.9f, 0.9f) > 60, "the scene should not be flat or blank");
        Assert.True(shot.CountNear(0x67, 0x8E, 0xFF, 60) > 40, "blue team colour should show (score, soldiers, HUD)");
        Assert.True(shot.CountNear(0xFF, 0x6B, 0x6B, 60) + shot.CountNear(0xB0, 0x4A, 0x4A, 40) > 20, "red team colour should show");
        // The round clock is white text at the top centre, drawn over the 3D image.
        Assert.True(shot.CountNear(240, 242, 245, 20, 0.42f, 0.0f, 0.58f, 0.1f) > 40, "the round clock should be drawn at the top centre");
    }

    [WindowFact]
    public void Grayscale_turns_the_scene_grey_under_a_coloured_ui()
    {
        var shot = Screenshot("--grayscale");
        // Right of the character and clear of the HUD every pixel has equal channels.
        int coloured = 0, total = 0;
        for (int y = (int)(shot.Height * 0.25f); y < shot.Height * 0.75f; y += 3)
        {
            for (int x = (int)(shot.Width * 0.62f); x < shot.Width * 0.95f; x += 3)
            {
                var c = shot[x, y];
                total++;
                if (Math.Max(Math.Abs(c.R - c.G), Math.Max(Math.Abs(c.G - c.B), Math.Abs(c.R - c.B))) > 6) coloured++;
            }
        }
        // The towers' floating bars and the bots' overhead widgets are UI and keep their colour; where they
        // stand when the shot is taken depends on the machine's speed, and they cover up to a few in a
        // hundred samples. An ungreyed scene here is mostly green, yellow and brown.
        Assert.True(coloured * 100 < total * 5, $"{coloured} of {total} sampled scene pixels still carry colour");
        // The UI is drawn after the effect and keeps its colour (the blue side's score).
        Assert.True(shot.CountNear(0x67, 0x8E, 0xFF, 60, 0.3f, 0.0f, 0.5f, 0.12f) > 10, "the UI should stay coloured");
    }

    [WindowFact]
    public void A_point_is_drawn_exactly_where_the_camera_maths_projects_it()
    {
        var shot = Screenshot(level: PoseGallery.LevelName);
        var view = CameraMath.View(PoseGallery.CameraPosition, PoseGallery.CameraRotation);
        var projection = CameraMath.Perspective(PoseGallery.CameraFieldOfView, 960f / 540f, 0.3f, 1000f);
        var expected = CameraMath.WorldToScreen(view, projection, PoseGallery.MarkerPosition, 960f, 540f);
        Assert.True(expected.X > 480f, "the marker lies at +X, right of the centre");
        var (found, x, y) = shot.Centroid(255, 0, 255, 70);
        Assert.True(found > 20, $"the magenta marker should be drawn ({found} pixels)");
        Assert.True(MathF.Abs(x - expected.X) < 2.5f && MathF.Abs(y - expected.Y) < 2.5f,
            $"the marker is drawn at ({x:0.0}, {y:0.0}) but the camera maths puts it at ({expected.X:0.0}, {expected.Y:0.0})");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
