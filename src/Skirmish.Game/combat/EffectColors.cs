using Skirmish.Engine.UI;

namespace Skirmish.Game.Combat;

/// <summary>The colours of the effects built in code, shared by every effect that shows them (the others are in data/templates/effects.json).</summary>
public static class EffectColors
{
    /// <summary>Bullet tracers and muzzle fire.</summary>
    public static readonly Color Tracer = new(1f, 0.86f, 0.45f);
}
