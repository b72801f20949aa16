using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Characters;

/// <summary>
/// The player's own floating rings and the stock line under them never pass under a fixed piece of the
/// screen HUD (the ability buttons, the gauges, the survival task, the corner buttons), whatever the
/// pose puts the character low or to the side on screen; the body stays on screen meanwhile.
/// </summary>
public sealed class RingsClearOfHudTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// A pose of the character and the camera: which way it faces, its stance, the camera's pitch and
    /// rest offsets (short ones: the camera pulled in close), and a step up it takes just before the
    /// check, which the smoothed camera has not caught up with.
    /// </summary>
    private sealed record Pose(string Name, float Yaw, bool Fire = false, float Forward = 0f, bool Crouch = false,
        float Pitch = 45f, float Distance = 7.5f, float Height = 9f, float StepUp = 0f);

    private static readonly Pose[] Poses = BuildPoses();

    private static Pose[] BuildPoses()
    {
        var poses = new List<Pose> { new("standing", 0f), new("crouching", 0f, Crouch: true), new("standing, camera pulled in", 0f, Distance: 3f, Height: 4f) };
        for (int yaw = 0; yaw < 360; yaw += 45)
        {
            poses.Add(new($"walking toward {yaw}°", yaw, Forward: 1f));
            poses.Add(new($"aiming toward {yaw}°", yaw, Fire: true));
        }
        foreach (float yaw in new[] { -45f, 0f, 45f })
        {
            poses.Add(new($"walking toward {yaw}°, camera tilted to 60°", yaw, Forward: 1f, Pitch: 60f));
            poses.Add(new($"aiming toward {yaw}°, camera tilted to 87°", yaw, Fire: true, Pitch: 87f));
            poses.Add(new($"walking toward {yaw}° up a step", yaw, Forward: 1f, StepUp: 0.6f));
            poses.Add(new($"crouching toward {yaw}°, camera pulled in", yaw, Crouch: true, Forward: 1f, Distance: 3f, Height: 4f));
        }
        return poses.ToArray();
    }

    [Theory]
    [InlineData(Levels.TeamMatch, 1280, 720, false)]
    [InlineData(Levels.TeamMatch, 960, 540, false)]
    [InlineData(Levels.TeamMatch, 1024, 768, false)]
    [InlineData(Levels.TeamMatch, 2560, 1080, false)]
    [InlineData(Levels.TeamMatch, 1280, 720, true)]
    [InlineData(Levels.TeamMatch, 960, 540, true)]
    [InlineData(Levels.Survival, 1280, 720, false)]
    [InlineData(Levels.Survival, 960, 540, false)]
    [InlineData(Levels.Survival, 1280, 720, true)]
    public void The_players_rings_and_stock_keep_clear_of_the_fixed_hud_in_every_pose(string level, int width, int height, bool touch)
    {
        var (w, me, follow, rings) = Scene(level, width, height, touch);
        var origin = me.Transform.Position;
        var legs = me.GetComponent<ThirdPersonCharacter>()!;
        var failures = new List<string>();
        foreach (var pose in Poses)
        {
            follow.distance = pose.Distance;
            follow.height = pose.Height;
            follow.damping = 1000f;
            follow.Transform.Rotation = Rotation.Euler(pose.Pitch, 0f, 0f);
            // The pitch is the pose's: no occlusion tilt while it is checked.
            follow.occludeTimer = float.MaxValue;
            me.Transform.Position = origin;
            me.Transform.Rotation = Rotation.Euler(0f, pose.Yaw, 0f);
            legs.m_IsFire = pose.Fire;
            legs.m_ForwardAmount = pose.Forward;
            legs.m_Crouching = pose.Crouch;
            SettleLayout(w, 12);
            if (pose.StepUp > 0f)
            {
                follow.damping = 2f;
                me.Transform.Position += me.Transform.Forward + new Vector3(0f, pose.StepUp, 0f);
                SettleLayout(w, 2);
            }
            string? fault = Fault(w, follow.GetComponent<Camera>()!, me, rings);
            if (fault != null) failures.Add($"{pose.Name}: {fault}");
        }
        Assert.True(failures.Count == 0, $"{level} at {width}×{height}{(touch ? " with touch controls" : "")}:\n" + string.Join("\n", failures));
    }

    /// <summary>The local player's character in the level, held where the test puts it, with its floating rings.</summary>
    private (World w, GameObject me, SmoothFollow follow, OverheadKeepOut rings) Scene(string level, int width, int height, bool touch)
    {
        World w;
        GameObject me;
        if (level == Levels.Survival)
        {
            w = Skirmish.Game.Tests.Survival.SurvivalFixture.Join(h, "Ann");
            me = Skirmish.Game.Tests.Survival.SurvivalFixture.Enter(h, w);
            h.RunFrames(2);
        }
        else
        {
            w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
            me = CharacterFixture.ChooseSide(h, w, Team.blue);
        }
        w.Screen.Width = width;
        w.Screen.Height = height;
        // With touch controls the sticks show and the ability buttons stand higher, round the right stick.
        ControlScheme.Of(w).touchSeen = touch;
        // The test sets the stance; the character neither walks nor falls.
        me.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        me.GetComponent<ThirdPersonCharacter>()!.Enabled = false;
        me.GetComponent<Rigidbody>()!.IsKinematic = true;
        SettleLayout(w, 3);
        var follow = Camera.MainOf(w)!.GetComponent<SmoothFollow>()!;
        var rings = w.FindObjectOfType<HUD3D>()!.GetComponent<OverheadKeepOut>()!;
        return (w, me, follow, rings);
    }

    /// <summary>Frames laid out as the renderer does, so every piece and the rings have their current rectangles.</summary>
    private void SettleLayout(World w, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            UiLayout.Collect(w, new List<UiDrawItem>());
        }
    }

    /// <summary>What is wrong on screen, or null: the rings meet a fixed piece, or the body left the view.</summary>
    private static string? Fault(World w, Camera cam, GameObject me, OverheadKeepOut rings)
    {
        var feet = cam.WorldToViewportPoint(me.Transform.Position);
        var head = cam.WorldToViewportPoint(me.Transform.Position + new Vector3(0f, SmoothFollow.BodyHeight, 0f));
        foreach (var v in new[] { feet, head })
            if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) return $"the body is off screen at viewport {v}";
        if (!rings.TryArea(out var area)) return "the rings do not show";
        foreach (var piece in w.FindObjectsOfType<OverheadKeepOut>())
        {
            if (piece.hides || piece.GetComponent<Canvas>() != null || !piece.TryArea(out var fixedArea)) continue;
            var overlap = area.Intersect(fixedArea);
            if (overlap.Width > 0f && overlap.Height > 0f) return $"the rings {area} lie under {piece.GameObject.Name} {fixedArea}";
        }
        return null;
    }
}
