using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

/// <summary>
/// Moves one character through the physics scene: a capsule on a rigid body driven by a velocity-tracking
/// force and the animation's root motion, with a ground check, jumps (also in mid-air), extra gravity
/// while airborne, crouching, turning, the fire stance that faces the aim and strafes, animator
/// parameters and footsteps. It has no input: the controller calls <see cref="Move"/> once per physics
/// tick for the characters this client drives.
/// </summary>
public sealed partial class ThirdPersonCharacter : Component
{
    /// <summary>Turn rate in degrees per second per unit of turn at full forward speed.</summary>
    public float m_MovingTurnSpeed = 360f;
    /// <summary>Turn rate in degrees per second per unit of turn when standing.</summary>
    public float m_StationaryTurnSpeed = 180f;
    /// <summary>Vertical take-off speed of a jump, units per second.</summary>
    public float m_JumpPower = 12f;
    /// <summary>Multiplier of the jump speed, set by every Move call.</summary>
    public float m_JumpMulti = 1f;
    /// <summary>Gravity scale while airborne.</summary>
    public float m_GravityMultiplier = 2f;
    /// <summary>Scale of the root-motion speed.</summary>
    public float m_MoveSpeedMultiplier = 1f;
    /// <summary>Animation speed while moving on the ground.</summary>
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>Length of the ground ray below the feet, units.</summary>
    public float m_GroundCheckDistance = 0.1f;
    /// <summary>Target ground speed for a movement direction of length 1, units per second.</summary>
    public float walkingSpeed = 5f;
    /// <summary>Gain of the velocity-tracking force, per second.</summary>
    public float walkingSnappyness = 50f;
    /// <summary>Footstep clips; slot 0 holds the last one played.</summary>
    public AudioClip?[] m_FootstepSounds = Array.Empty<AudioClip?>();
    public AudioSource? m_AudioSource;
    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public NavMeshAgent? agent;
    public Health? healthComp;
    public ThirdPersonUserControl? thirdPersonUserController;
    /// <summary>Result of the last ground check.</summary>
    public bool m_IsGrounded;
    /// <summary><see cref="m_GroundCheckDistance"/> at start.</summary>
    public float m_OrigGroundCheckDistance;
    public const float k_Half = 0.5f;
    /// <summary>Turn input for animation and turning.</summary>
    public float m_TurnAmount;
    /// <summary>Forward input for animation; read by the follow camera.</summary>
    public float m_ForwardAmount;
    /// <summary>Normal of the ground below, or world up.</summary>
    public Vector3 m_GroundNormal = Vector3.UnitY;
    /// <summary>Standing capsule height.</summary>
    public float m_CapsuleHeight;
    /// <summary>Standing capsule centre.</summary>
    public Vector3 m_CapsuleCenter;
    public CapsuleCollider? m_Capsule;
    /// <summary>The capsule is in crouch size.</summary>
    public bool m_Crouching;
    /// <summary>The character is in the fire stance (read by the follow camera).</summary>
    public bool m_IsFire;

    /// <summary>Frame time the damping of "Forward" and "Turn" runs over, seconds.</summary>
    public const float AnimatorDampTime = 0.1f;

    private Platform.Networking.NetworkView? view;
    private bool footstepScheduled;
    private float footstepTimer;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        healthComp = GetComponent<Health>();
        m_AudioSource = GetComponent<AudioSource>();
        agent = GetComponent<NavMeshAgent>();
        thirdPersonUserController = GetComponent<ThirdPersonUserControl>();
        view = GetComponent<Platform.Networking.NetworkView>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        if (m_Rigidbody != null) m_Rigidbody.Constraints |= RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        if (m_Animator != null) m_Animator.RootMotionComputed += OnAnimatorMove;
    }

    protected override void OnDestroy()
    {
        if (m_Animator != null) m_Animator.RootMotionComputed -= OnAnimatorMove;
    }

    public bool IsFire() => m_IsFire;

    public float GetMoveAmount() => m_ForwardAmount;

    protected override void Update()
    {
        // Its own countdown rather than a named timer: steps come every few frames and must not allocate.
        if (footstepScheduled)
        {
            footstepTimer -= World.Time.DeltaTime;
            if (footstepTimer <= 0f) PlayFootStep();
        }
        // A bot's agent plans from where physics moved the body.
        var control = thirdPersonUserController;
        if (control == null || !control.isBot || agent == null || !agent.HasPath) return;
        if (healthComp != null && healthComp.isPlayerDead()) return;
        if (view is { IsMine: false }) return;
        agent.NextPosition = Transform.Position;
    }

    /// <summary>Root motion of a grounded player: the animation's motion becomes the body's velocity.</summary>
    private void OnAnimatorMove(Animator animator)
    {
        if (!m_IsGrounded || !animator.ApplyRootMotion || m_Rigidbody == null || thirdPersonUserController == null) return;
        if (thirdPersonUserController.isBot || !thirdPersonUserController.isLocalPlayer) return;
        float dt = animator.LastDeltaTime;
        if (!(dt > 0f)) return;
        var v = animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }
}
