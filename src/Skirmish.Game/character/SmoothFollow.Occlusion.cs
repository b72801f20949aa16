using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

public sealed partial class SmoothFollow
{
    /// <summary>Seconds before the next test after the character came back into view following a tilt.</summary>
    public const float AfterFixDelay = 3f;
    /// <summary>Seconds before the next test after any other change of visibility.</summary>
    public const float ChangeDelay = 0.3f;

    /// <summary>
    /// The visibility test: a ray from the camera through the character's chest. While hidden the
    /// camera tilts down (to at most 87 degrees), while visible it tilts back up (to 60 degrees).
    /// </summary>
    public void CharacterOcclusionShift()
    {
        var cam = cameraComponent ?? GetComponent<Engine.Rendering.Camera>();
        if (cam == null || target == null) return;
        var screen = cam.WorldToScreenPoint(target.Position + Vector3.UnitY);
        var ray = cam.ScreenPointToRay(new System.Numerics.Vector2(screen.X, screen.Y));
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, PhysicsWorld.AllLayers)) return;
        // Scenery the camera has cut away hides nothing: the camera then has no reason to tilt.
        bool visible = hit.Collider.GameObject.CompareTag(Combatants.PlayerTag)
            || (hit.Collider.AttachedRigidbody?.GameObject.CompareTag(Combatants.PlayerTag) ?? false)
            || IsCutAway(hit.Collider);
        if (visible == isPlayerVisible)
        {
            var e = Rotation.ToEuler(Transform.Rotation);
            float t = Mathx.Clamp01(World.Time.DeltaTime * damping);
            if (visible)
            {
                if (e.X > 60f) TiltTo(Nlerp(Transform.Rotation, Rotation.Euler(e.X - 3f, e.Y, e.Z), t));
            }
            else if (e.X < 87f && TiltTo(Nlerp(Transform.Rotation, Rotation.Euler(e.X + 9f, e.Y, e.Z), t)))
            {
                didFixRotation = true;
            }
            return;
        }
        isPlayerVisible = visible;
        occludeTimer = didFixRotation ? AfterFixDelay : ChangeDelay;
        didFixRotation = false;
    }

    /// <summary>Turns the camera unless that would leave the character outside the view; returns whether it turned.</summary>
    private bool TiltTo(Quaternion rotation)
    {
        if (!Frames(Transform.Position, rotation)) return false;
        Transform.Rotation = rotation;
        return true;
    }

    /// <summary>Normalised linear interpolation of rotations.</summary>
    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
