namespace Skirmish.Engine.Rendering;

/// <summary>Body proportions of a figure, each a multiplier of the standard body (1 = standard).</summary>
public readonly record struct FigureBuild(float Height = 1f, float Bulk = 1f, float Head = 1f, float Arms = 1f)
{
    /// <summary>The standard soldier, 1.8 units tall; a standard monster stands about 1.9 hunched.</summary>
    public static readonly FigureBuild Standard = new(1f, 1f, 1f, 1f);
}
