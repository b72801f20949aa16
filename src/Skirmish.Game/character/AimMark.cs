using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Character;

/// <summary>
/// Without touch controls: a mark where the local player's shot will go (the auto-aim target, or the
/// first thing the gun's ray meets along the character's facing, at most the weapon's range away) and a
/// small ring at the mouse pointer, so the player always sees both where the mouse aims and where the
/// bullets land. Both hide while there is no living local character.
/// </summary>
public sealed class AimMark : Component
{
    /// <summary>The mark at the shot's end.</summary>
    public RectTransform? mark;
    /// <summary>The ring that follows the mouse pointer.</summary>
    public RectTransform? pointer;

    /// <summary>Where the shot would end this frame, in the world; valid while <see cref="HasShot"/>.</summary>
    public Vector3 ShotPoint { get; private set; }
    public bool HasShot { get; private set; }

    private GameObject? character;
    private ThirdPersonUserControl? control;
    private Specifications? specs;
    private Health? health;

    protected override void LateUpdate()
    {
        HasShot = false;
        var scheme = ControlScheme.Of(World);
        var local = ThirdPersonUserControl.LocalPlayerInstance;
        if (!ReferenceEquals(local, character))
        {
            character = local;
            control = local?.GetComponent<ThirdPersonUserControl>();
            specs = local?.GetComponent<Specifications>();
            health = local?.GetComponent<Health>();
        }
        bool show = !scheme.ShowTouch && character != null && !character.IsDestroyed && control != null && !(health?.isPlayerDead() ?? false);
        if (pointer != null)
        {
            pointer.Visible = !scheme.ShowTouch && character != null;
            if (pointer.Visible) pointer.SetScreenPosition(World.Input.PointerPosition);
        }
        if (!show)
        {
            if (mark != null) mark.Visible = false;
            return;
        }
        ShotPoint = ShotEnd(character!.Transform, control!, specs);
        HasShot = true;
        mark?.PlaceAtWorldPoint(OnScreen(character.Transform.Position + new Vector3(0f, control!.GunHeight, 0f), ShotPoint));
    }

    /// <summary>Share of the view kept clear at the sides, at the top (round clock and scores) and at the bottom (buttons and gauges).</summary>
    public const float EdgeMargin = 0.04f, TopMargin = 0.13f, BottomMargin = 0.17f;

    /// <summary>
    /// The shot's end, or when that lies outside the view, the farthest point of the shot's line that is
    /// still inside it: the mark then sits at the edge of the screen on the line the bullets take.
    /// </summary>
    public Vector3 OnScreen(Vector3 from, Vector3 end)
    {
        var camera = Camera.MainOf(World);
        if (camera == null || Inside(camera, end)) return end;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Inside(camera, Vector3.Lerp(from, end, mid))) lo = mid;
            else hi = mid;
        }
        return Vector3.Lerp(from, end, lo);
    }

    private static bool Inside(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X >= EdgeMargin && v.X <= 1f - EdgeMargin && v.Y >= TopMargin && v.Y <= 1f - BottomMargin;
    }

    /// <summary>
    /// Where a shot would end: while the trigger is held, as the controller aims it (the auto-aim target
    /// or the facing); otherwise toward the point under the mouse pointer, where the character turns
    /// when it fires. Along the weapon's ray, stopped by the first thing it meets.
    /// </summary>
    public Vector3 ShotEnd(Transform body, ThirdPersonUserControl aimer, Specifications? loadout)
    {
        var gun = new Vector3(0f, aimer.GunHeight, 0f);
        var from = body.Position + gun;
        var input = World.Input;
        bool firing = input.GetAxis(InputNames.HorizontalRight) != 0f || input.GetAxis(InputNames.VerticalRight) != 0f;
        var target = firing && aimer.useAutoAim ? aimer.FindAimTarget() : null;
        Vector3 direction;
        if (target != null) direction = target.Transform.Position + gun - from;
        else
        {
            var camera = Camera.MainOf(World);
            var flat = firing || camera == null ? Vector2.Zero : PointerAim.FlatDirection(camera, input.PointerPosition, body.Position, aimer.GunHeight);
            direction = flat != Vector2.Zero ? new Vector3(flat.X, 0f, flat.Y) : body.Forward;
        }
        if (direction.LengthSquared() < 1e-6f) direction = body.Forward;
        direction = Vector3.Normalize(direction);
        var weapon = loadout?.CurrentWeaponComponent;
        int mask = weapon != null ? weapon.layerMask.Value : PhysicsWorld.DefaultRaycastLayers;
        // The weapon's ray starts two units out, so the shooter's own body never stops it.
        var start = from + direction * 2f;
        float range = weapon != null ? weapon.Range : LoadoutBalance.Of(World).weaponRange;
        return World.Physics.Raycast(start, direction, out var hit, range, mask) ? hit.Point : start + direction * range;
    }
}
