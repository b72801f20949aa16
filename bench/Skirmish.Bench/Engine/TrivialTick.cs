using Skirmish.Engine.Core;

namespace Skirmish.Bench.Engine;

/// <summary>The cheapest frame tick there is, so a frame measures the engine's own cost per component.</summary>
public sealed class TrivialTick : Component
{
    /// <summary>Frame ticks received.</summary>
    public int Ticks;

    protected internal override void Update() => Ticks++;
}
