namespace Skirmish.Engine.UI;

/// <summary>One line of laid-out text.</summary>
/// <param name="X">Left edge in pixels after alignment.</param>
/// <param name="Y">Top in pixels.</param>
/// <param name="Width">Width in pixels without trailing spaces.</param>
/// <param name="PlainStart">First character in <see cref="TextLayout.PlainText"/>.</param>
/// <param name="PlainLength">Characters on the line (a wrapped-at space not counted).</param>
/// <param name="FirstSegment">Index of its first segment in <see cref="TextLayout.Segments"/>.</param>
/// <param name="SegmentCount">Number of its segments.</param>
public readonly record struct TextLine(float X, float Y, float Width, int PlainStart, int PlainLength, int FirstSegment, int SegmentCount);
