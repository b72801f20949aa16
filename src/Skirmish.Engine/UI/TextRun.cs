namespace Skirmish.Engine.UI;

/// <summary>A stretch of text in one style, after rich-text tags are read.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Color">Colour of the stretch.</param>
/// <param name="Bold">Whether it is bold.</param>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
