namespace Skirmish.Game.Settings;

/// <summary>A localized text with a fallback for when the table has no such key (or is not there).</summary>
public static class Words
{
    public static string Get(string key, string fallback)
    {
        var words = LocalizationManager.instance;
        if (words == null) return fallback;
        string text = words.GetLocalizedValue(key);
        return text == words.missingTextString ? fallback : text;
    }
}
