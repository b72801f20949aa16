namespace Skirmish.Desktop.Rendering;

/// <summary>What the last frame cost the renderer, for the benchmark and the log.</summary>
public readonly record struct RenderStats(int Visuals, int Figures, int Vertices, int SolidDrawCalls, int EffectQuads, int Texts, int RenderWidth, int RenderHeight);
