using Skirmish.Engine.UI;

namespace Skirmish.Game.Combat;

/// <summary>The colours of the hit effects, shared by every effect that shows them.</summary>
public static class EffectColors
{
    /// <summary>Fresh blood on the floor.</summary>
    public static readonly Color Blood = new(0.42f, 0.02f, 0.03f, 0.92f);
    /// <summary>Bullet tracers and muzzle fire.</summary>
    public static readonly Color Tracer = new(1f, 0.86f, 0.45f);
}
