namespace Skirmish.Engine.UI;

/// <summary>One placed graphic as pointer hit tests see it: where it lies on screen and how it is clipped.</summary>
internal readonly record struct UiHitItem(Graphic Graphic, UiRect Rect, UiRect Clip, bool IsClipped);
