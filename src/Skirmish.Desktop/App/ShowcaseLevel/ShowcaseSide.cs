namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>Who fights whom in the showcase; monsters are everyone's enemy.</summary>
internal enum ShowcaseSide : byte { Blue, Red, Monsters }
