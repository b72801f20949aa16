using System.Globalization;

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

    /// <summary>
    /// <paramref name="format"/> filled with the values, or <paramref name="english"/> when there is no
    /// format or a damaged translation does not fit them: a bad entry must not take the line down.
    /// </summary>
    public static string Fill(string? format, string english, params object[] values)
    {
        if (format != null)
        {
            try { return string.Format(CultureInfo.InvariantCulture, format, values); }
            catch (FormatException) { }
        }
        return string.Format(CultureInfo.InvariantCulture, english, values);
    }
}
