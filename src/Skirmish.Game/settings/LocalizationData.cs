namespace Skirmish.Game.Settings;

/// <summary>The localization file: one object with the item list.</summary>
public sealed class LocalizationData
{
    public LocalizationItem[] items = Array.Empty<LocalizationItem>();
}

/// <summary>One key and its text in one language.</summary>
public sealed class LocalizationItem
{
    public string key = "";
    public string value = "";
}
