using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>
/// The match camera in the shipped levels keeps the character whole on screen and in sight: a stand-in
/// character is walked along every wall (at rest, walking and firing toward the wall and away from it)
/// and stood behind the towers; its body must project inside the view and nothing drawn may stand
/// between it and the camera.
/// </summary>
public sealed class CameraFramingTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>Stance cases: firing, walking, and which way the character faces relative to the wall (toward it or away).</summary>
    private static readonly (bool Fire, float Forward, bool TowardWall)[] Stances =
    [
        (false, 0f, true), (false, 1f, true), (true, 0f, true), (true, 0f, false), (false, 1f, false),
    ];

    [Theory]
    [InlineData(Levels.TeamMatch)]
    [InlineData(Levels.Survival)]
    public void Along_every_wall_the_character_stays_whole_on_screen_and_in_sight(string level)
    {
        var (w, follow, legs) = StandIn(level);
        var walls = new List<BoxCollider>();
        foreach (var c in w.FindObjectsOfType<BoxCollider>())
            if (c.GameObject.Name.StartsWith("Wall", StringComparison.Ordinal)) walls.Add(c);
        Assert.Equal(4, walls.Count);
        var failures = new List<string>();
        foreach (var wall in walls)
            foreach (var (at, inward) in AlongWall(wall))
                foreach (var (fire, forward, towardWall) in Stances)
                {
                    Place(h, w, legs, at, towardWall ? -inward : inward, fire, forward);
                    string? fault = Fault(w, follow, legs);
                    if (fault != null) failures.Add($"{wall.GameObject.Name} at {at}, fire {fire}, forward {forward}, facing {(towardWall ? "the wall" : "away")}: {fault}");
                }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Behind_a_tower_the_tower_is_cut_away_and_comes_back_when_the_character_leaves()
    {
        var (w, follow, legs) = StandIn(Levels.TeamMatch);
        var tower = w.Find("BlueRadioTower")!;
        // North of the tower: the camera looks from the south, over the tower, at the character.
        var behind = tower.Transform.Position + new Vector3(0f, -tower.Transform.Position.Y, 2.2f);
        Place(h, w, legs, behind, Vector3.UnitZ, false, 0f);
        Assert.Null(Fault(w, follow, legs));
        Assert.True(follow.CutAway.Count > 0, "nothing was cut away behind the tower");

        var cut = new List<Visual>(follow.CutAway);
        Place(h, w, legs, new Vector3(-10f, 0f, -14f), Vector3.UnitZ, false, 0f);
        Assert.All(cut, v => Assert.True(v.Visible, $"{v.GameObject.Name} stayed cut away after the character left"));
    }

    private (World, SmoothFollow, ThirdPersonCharacter) StandIn(string level)
    {
        var w = CharacterFixture.Join(h, "Ann", level: level);
        ThirdPersonCharacter legs;
        SmoothFollow follow;
        using (w.Enter())
        {
            var character = new GameObject(w, "Soldier") { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
            character.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            legs = character.AddComponent<ThirdPersonCharacter>();
            legs.Enabled = false; // a stand-in: the test sets its stance
            follow = w.FindObjectOfType<SmoothFollow>()!;
            follow.SetTarget(character);
            // Settle within a few ticks instead of seconds; the framing does not depend on the smoothing.
            follow.damping = 1000f;
        }
        return (w, follow, legs);
    }

    /// <summary>Points one unit inside a wall's inner face, every few units along it, with the inward direction.</summary>
    private static IEnumerable<(Vector3 At, Vector3 Inward)> AlongWall(BoxCollider wall)
    {
        var p = wall.Transform.Position;
        var size = wall.Transform.LossyScale * wall.Size;
        bool alongX = size.X > size.Z;
        var inward = alongX ? new Vector3(0f, 0f, -MathF.Sign(p.Z)) : new Vector3(-MathF.Sign(p.X), 0f, 0f);
        float half = (alongX ? size.X : size.Z) * 0.5f - 2f;
        float thickness = (alongX ? size.Z : size.X) * 0.5f;
        for (float s = -half; s <= half + 0.01f; s += half / 3f)
        {
            var along = alongX ? new Vector3(p.X + s, 0f, p.Z) : new Vector3(p.X, 0f, p.Z + s);
            yield return (along + inward * (thickness + 1f), inward);
        }
    }

    private static void Place(GameHarness h, World w, ThirdPersonCharacter legs, Vector3 at, Vector3 facing, bool fire, float forward)
    {
        legs.Transform.Position = at;
        legs.Transform.Rotation = Rotation.LookRotation(facing);
        legs.m_IsFire = fire;
        legs.m_ForwardAmount = forward;
        h.RunFrames(12);
    }

    /// <summary>What is wrong with the view of the character, or null.</summary>
    private static string? Fault(World w, SmoothFollow follow, ThirdPersonCharacter legs)
    {
        var cam = follow.GetComponent<Camera>()!;
        var feet = legs.Transform.Position;
        for (int y = 0; y <= 1; y++)
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                {
                    var v = cam.WorldToViewportPoint(feet + new Vector3(x * 0.4f, y * 1.9f, z * 0.4f));
                    if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) return $"body corner off screen at viewport {v} (camera {cam.Transform.Position}, pitch {Rotation.ToEuler(cam.Transform.Rotation).X:0.#})";
                }
        var hits = new RaycastHit[16];
        var eye = cam.Transform.Position;
        var chest = feet + new Vector3(0f, 1.1f, 0f);
        float length = Vector3.Distance(eye, chest);
        int n = w.Physics.RaycastNonAlloc(eye, (chest - eye) / length, hits, length - 0.3f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var obj = hits[i].Collider.GameObject;
            if (obj.Transform == legs.Transform) continue;
            foreach (var visual in obj.GetComponents<Visual>())
                if (visual.Visible && visual.Enabled) return $"{obj.Name} hides the chest from the camera";
        }
        return null;
    }
}
