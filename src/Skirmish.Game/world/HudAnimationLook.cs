using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// Shows what the animator on the same screen piece plays: during "HealthInfoHit" the piece swells and
/// its <see cref="flash"/> brightens to white and back; during "Blink" <see cref="flash"/> fades down
/// and up. With the animator switched off, or resting, the piece is left at its own size and colour,
/// which its owner may set each frame (the look runs after the frame ticks).
/// </summary>
public sealed class HudAnimationLook : Component
{
    /// <summary>How much bigger the piece grows at the top of a hit flash.</summary>
    public const float HitSwell = 0.3f;
    /// <summary>Opacity share at the faint end of a blink.</summary>
    public const float BlinkLow = 0.2f;

    /// <summary>The graphic that flashes or blinks.</summary>
    public Graphic? flash;

    private enum Shown { Rest, Hit, Blink }

    private Animator? anim;
    private Color restColor;
    private Shown shown;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var state = anim is { IsActiveAndEnabled: true } ? anim.GetCurrentState(0) : default;
        if (state.IsName(ObjectiveHudAnimations.HealthInfoHitId)) ShowHit(state.NormalizedTime);
        else if (state.IsName(ObjectiveHudAnimations.BlinkId)) ShowBlink(state.NormalizedTime);
        else if (shown != Shown.Rest) Rest();
    }

    /// <summary>0 at the start and end of a hit flash, 1 at its middle.</summary>
    public static float HitStrength(float normalizedTime) => MathF.Sin(MathF.PI * Math.Clamp(normalizedTime, 0f, 1f));

    /// <summary>Opacity share through a blink: full at its start and end, <see cref="BlinkLow"/> in the middle.</summary>
    public static float BlinkShare(float normalizedTime)
    {
        float t = normalizedTime - MathF.Floor(normalizedTime);
        return BlinkLow + (1f - BlinkLow) * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * t));
    }

    private void ShowHit(float t)
    {
        if (shown != Shown.Hit && flash != null) restColor = flash.Color;
        shown = Shown.Hit;
        float k = HitStrength(t);
        Transform.LocalScale = new Vector3(1f + HitSwell * k, 1f + HitSwell * k, 1f);
        if (flash != null) flash.Color = Color.Lerp(restColor, Color.White, k);
    }

    private void ShowBlink(float t)
    {
        if (shown != Shown.Blink && flash != null) restColor = flash.Color;
        shown = Shown.Blink;
        // The owner may set the colour each frame; only its opacity follows the blink.
        if (flash != null) flash.Color = flash.Color.WithAlpha(restColor.A * BlinkShare(t));
    }

    private void Rest()
    {
        if (shown == Shown.Hit)
        {
            Transform.LocalScale = Vector3.One;
            if (flash != null) flash.Color = restColor;
        }
        else if (flash != null) flash.Color = flash.Color.WithAlpha(restColor.A);
        shown = Shown.Rest;
    }
}
