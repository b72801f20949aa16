using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

/// <summary>
/// The match camera: follows the local player's character from above and behind along the world's −z,
/// keeping the level's orientation; pulls in and looks ahead while the character moves or fires,
/// flattens its height offset when pitched steeply, and tilts down when scenery hides the character.
/// It never leaves the character outside the view: a place or tilt that would is pulled back until the
/// character's body fits and the player's floating rings and stock line sit clear of the fixed screen
/// HUD. Driven on the physics tick; it stays put while the character is dead.
/// </summary>
public sealed partial class SmoothFollow : Component
{
    /// <summary>Followed character.</summary>
    public Transform? target;
    /// <summary>Horizontal distance behind the target at rest, units.</summary>
    public float distance = 7.5f;
    /// <summary>Height above the target at rest, units.</summary>
    public float height = 9f;
    /// <summary>Smoothing rate of position and tilt, per second.</summary>
    public float damping = 2f;
    public ThirdPersonCharacter? characterComponent;
    public Health? healthComponent;
    public Camera? cameraComponent;
    /// <summary>Seconds until the next visibility test.</summary>
    public float occludeTimer;
    /// <summary>Result of the last visibility test.</summary>
    public bool isPlayerVisible;
    /// <summary>A downward tilt was applied since the last visibility change.</summary>
    public bool didFixRotation;
    /// <summary>Height offset of this tick, units.</summary>
    public float wantedHeight;
    /// <summary>Horizontal offset of this tick, units.</summary>
    public Vector3 shiftPosition;

    /// <summary>How far ahead the camera looks while the character moves or fires, units.</summary>
    public const float LookAhead = 4f;
    /// <summary>Height and distance in the fire stance.</summary>
    public const float FireHeight = 11f, FireDistance = 6.8f;
    /// <summary>Height and distance while moving.</summary>
    public const float MoveHeight = 9f, MoveDistance = 5.5f;

    /// <summary>Follows <paramref name="character"/> from now on.</summary>
    public void SetTarget(GameObject character)
    {
        target = character.Transform;
        characterComponent = character.GetComponent<ThirdPersonCharacter>();
        healthComponent = character.GetComponent<Health>();
    }

    protected override void Start()
    {
        cameraComponent = GetComponent<Camera>();
        occludeTimer = 0f;
        isPlayerVisible = false;
        didFixRotation = false;
    }

    protected override void FixedUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed || characterComponent == null || characterComponent.IsDestroyed) return;
        if (healthComponent != null && healthComponent.isPlayerDead()) return;
        float dt = World.Time.DeltaTime;
        ComputeOffsets();
        occludeTimer -= dt;
        if (occludeTimer < 0f) CharacterOcclusionShift();
        CorrectSteepPitch(Rotation.ToEuler(Transform.Rotation).X);
        var t = target.Position;
        var goal = new Vector3(t.X + shiftPosition.X, t.Y + wantedHeight, t.Z + shiftPosition.Z);
        // Whatever the offsets, the character (and its aim point while firing) stays inside the view.
        var rotation = Transform.Rotation;
        goal = Framed(goal, rotation);
        Transform.Position = Framed(Vector3.Lerp(Transform.Position, goal, Mathx.Clamp01(dt * damping)), rotation);
    }

    /// <summary>This tick's height and horizontal offset from the stance: at rest, moving, or firing.</summary>
    public void ComputeOffsets()
    {
        wantedHeight = height;
        float d = distance;
        shiftPosition = Vector3.Zero;
        if (characterComponent != null && characterComponent.m_IsFire)
        {
            shiftPosition = target!.Forward * LookAhead;
            wantedHeight = FireHeight;
            d = FireDistance;
        }
        else if (characterComponent != null && characterComponent.m_ForwardAmount != 0f)
        {
            shiftPosition = target!.Forward * LookAhead;
            wantedHeight = MoveHeight;
            d = MoveDistance;
        }
        shiftPosition.Z -= d;
    }

    /// <summary>
    /// Above 60.5 degrees of pitch the camera moves over the target: the horizontal offset shrinks
    /// with the pitch and the height grows so the distance to the target stays the same.
    /// </summary>
    public void CorrectSteepPitch(float pitch)
    {
        if (!(pitch > 60.5f && pitch < 90f)) return;
        float m2 = shiftPosition.LengthSquared();
        shiftPosition = shiftPosition / 30f * (90f - pitch);
        wantedHeight = MathF.Sqrt(wantedHeight * wantedHeight + m2 - shiftPosition.LengthSquared());
    }
}
