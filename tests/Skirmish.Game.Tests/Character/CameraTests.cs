/*
 * Checks where the follow camera goes in a small world holding one character at (3, 0, 2) and a
 * main camera. The constructor builds both and gives the camera its target. The character's
 * controller is switched off, so the stance fields a test writes stay as written. Some tests run
 * simulated seconds and read the camera's transform; the others call the offset methods directly
 * and read the numbers, with no frame run. The camera starts from the pitch a test gives it, so a
 * test that depends on the angle sets it first.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The follow camera over a stand-in character: offsets by stance, the steep-pitch case and the occlusion tilt.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "camera" });
    private readonly SmoothFollow follow;
    private readonly ThirdPersonCharacter legs;

    public CameraTests()
    {
        using var _ = w.Enter();
        var character = new GameObject(w, "Soldier") { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
        character.Transform.Position = new Vector3(3f, 0f, 2f);
        character.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        legs = character.AddComponent<ThirdPersonCharacter>();
        legs.Enabled = false; // a stand-in: the test sets its stance
        var cam = new GameObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        follow = cam.AddComponent<SmoothFollow>();
        follow.SetTarget(character);
    }

    public void Dispose() => w.Dispose();

    private void Pitch(float degrees) => follow.Transform.Rotation = Rotation.Euler(degrees, 0f, 0f);

    [Fact]
    public void At_rest_it_settles_9_above_and_7_5_behind()
    {
        Pitch(45f);
        // Eight seconds let the smoothing die out, so 0.02 units of slack is enough. The pitch
        // must come through unchanged, since the camera follows by position here.
        w.RunSeconds(8f);
        var expected = new Vector3(3f, 9f, 2f - 7.5f);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 0.02f, $"camera at {follow.Transform.Position}, expected {expected}");
        Assert.Equal(45f, Rotation.ToEuler(follow.Transform.Rotation).X, 2);
    }

    [Theory]
    [InlineData(false, 0f, 9f, -7.5f)]
    [InlineData(false, 1f, 9f, -1.5f)]   // walking along +z: 4 ahead minus 5.5
    [InlineData(true, 0f, 11f, -2.8f)]   // fire stance: 4 ahead minus 6.8
    [InlineData(true, 1f, 11f, -2.8f)]
    public void Moving_and_firing_pull_the_camera_in_and_ahead(bool fire, float forward, float height, float z)
    {
        legs.m_IsFire = fire;
        legs.m_ForwardAmount = forward;
        // Computes the offsets once from the stance, without smoothing, so three decimals can be
        // compared.
        using (w.Enter()) follow.ComputeOffsets();
        Assert.Equal(height, follow.wantedHeight, 3);
        Assert.Equal(0f, follow.shiftPosition.X, 3);
        Assert.Equal(z, follow.shiftPosition.Z, 3);
    }

    /// <summary>
    /// The z values fit 7.5 × (90 − pitch) / 30: 75 gives 3.75 and 89 gives 0.25. Height then makes
    /// up the rest of the distance, as in √(137.25 − 0.0625) = 11.7127.
    /// </summary>
    [Theory]
    [InlineData(75f, -3.75f, 11.0990f)]  // √(81 + 56.25 − 14.0625)
    [InlineData(60f, -7.5f, 9f)]    // at or below 60.5 nothing changes
    [InlineData(89f, -0.25f, 11.7127f)]
    public void A_steep_pitch_moves_the_camera_over_the_target_at_the_same_distance(float pitch, float z, float height)
    {
        using (w.Enter()) follow.ComputeOffsets();
        // Works on the offsets ComputeOffsets has just left in the fields, so the order of these
        // two calls matters.
        follow.CorrectSteepPitch(pitch);
        Assert.Equal(z, follow.shiftPosition.Z, 3);
        Assert.Equal(height, follow.wantedHeight, 3);
        Assert.Equal(MathF.Sqrt(81f + 56.25f), MathF.Sqrt(follow.wantedHeight * follow.wantedHeight + follow.shiftPosition.LengthSquared()), 3);
    }

    [Fact]
    public void A_roof_hiding_the_character_tilts_the_camera_down_and_it_tilts_back_once_clear()
    {
        Pitch(62f);
        w.RunSeconds(6f);
        GameObject wall;
        using (w.Enter())
        {
            // A roof over the character hides it at any pitch.
            wall = new GameObject(w, "Roof") { Layer = GameLayers.Obstacle };
            // The slab spans x −2 to 8 and z −8 to 8, with its underside at 3.8: above the
            // character and below the camera.
            wall.Transform.Position = new Vector3(3f, 4f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.4f, 16f);
        }
        float before = Rotation.ToEuler(follow.Transform.Rotation).X;
        w.RunSeconds(4f);
        float hidden = Rotation.ToEuler(follow.Transform.Rotation).X;
        Assert.True(hidden > 86f, $"pitch went from {before} only to {hidden} under the roof");
        Assert.True(hidden <= 87.5f, $"tilted past 87: {hidden}");

        using (w.Enter()) w.Destroy(wall);
        w.RunSeconds(2f);
        // Two clear seconds must not bring the pitch back yet; the return is looked for only after
        // twelve more.
        Assert.True(Rotation.ToEuler(follow.Transform.Rotation).X >= hidden - 0.5f, "it tilted back up before waiting");
        w.RunSeconds(12f);
        float back = Rotation.ToEuler(follow.Transform.Rotation).X;
        Assert.True(back < hidden - 5f && back >= 59.5f, $"pitch {back}: expected back up toward 60 from {hidden}");
    }

    [Fact]
    public void While_the_character_is_dead_the_camera_stays()
    {
        using (w.Enter())
        {
            var health = legs.GameObject.AddComponent<Health>();
            // Health was not there when the constructor set the target, so the target is set again
            // before the death flag goes up.
            follow.SetTarget(legs.GameObject);
            health.isDead = true;
        }
        // No frame has run yet, so the camera has had no time to settle and following would show
        // as movement. The comparison is exact for that reason.
        var at = follow.Transform.Position;
        w.RunSeconds(1f);
        Assert.Equal(at, follow.Transform.Position);
    }
}
