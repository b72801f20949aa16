namespace Skirmish.Engine.Rendering;

/// <summary>How much the renderer spends on looks.</summary>
public enum QualityPreset : byte
{
    /// <summary>Hard, small shadow map; fewer particles.</summary>
    Low,
    /// <summary>Soft shadows at medium resolution.</summary>
    Medium,
    /// <summary>Soft, sharp shadows and every particle.</summary>
    High,
}
