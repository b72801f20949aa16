using System.Numerics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

public sealed partial class DamageDirectionIndicator
{
    /// <summary>Dot offsets of a chevron, in pixels along (x) and across (y) its direction: the tip first.</summary>
    private static readonly Vector2[] Shape =
    [
        new(0f, 0f), new(-16f, -12f), new(-16f, 12f), new(-32f, -24f), new(-32f, 24f),
    ];

    protected override void LateUpdate()
    {
        float dt = World.Time.DeltaTime;
        var cam = Camera.MainOf(World);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.TimeLeft <= 0f) continue;
            s.TimeLeft -= dt;
            if (s.Sender != null && !s.Sender.IsDestroyed) s.LastPosition = s.Sender.Transform.Position;
            if (s.TimeLeft <= 0f || cam == null || player == null || player.GameObject.IsDestroyed || !TryDirection(cam, s.LastPosition, out var dir))
            {
                if (s.TimeLeft <= 0f) s = default;
                ShowArrow(i, false, default, default, 0f);
                continue;
            }
            float alpha = fadeTime > 0f ? Math.Clamp(s.TimeLeft / fadeTime, 0f, 1f) : 1f;
            var screen = new Vector2(World.Screen.Width, World.Screen.Height);
            var half = screen * 0.5f * edgeInset;
            // The tip on an ellipse inside the screen edge, in the attacker's direction.
            var tip = screen * 0.5f + new Vector2(dir.X * half.X, dir.Y * half.Y);
            ShowArrow(i, true, tip, dir, alpha);
        }
    }

    /// <summary>The on-screen direction from the player toward a world point, unit length; false when it has none.</summary>
    private bool TryDirection(Camera cam, Vector3 attacker, out Vector2 dir)
    {
        var p = cam.WorldToScreenPoint(player!.Position);
        var a = cam.WorldToScreenPoint(attacker);
        var d = new Vector2(a.X - p.X, a.Y - p.Y);
        // A point behind the camera projects mirrored.
        if (a.Z < 0f) d = -d;
        float len = d.Length();
        dir = len > 1e-3f ? d / len : default;
        return len > 1e-3f;
    }

    private void ShowArrow(int slot, bool shown, Vector2 tip, Vector2 dir, float alpha)
    {
        var across = new Vector2(-dir.Y, dir.X);
        for (int k = 0; k < DotsPerArrow; k++)
        {
            var dot = dots[slot * DotsPerArrow + k];
            var rt = dot.GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Visible = shown;
            if (!shown) continue;
            var o = Shape[k];
            rt.SetScreenPosition(tip + dir * o.X + across * o.Y);
            dot.Color = new Engine.UI.Color(color.R, color.G, color.B, color.A * alpha);
        }
    }
}
