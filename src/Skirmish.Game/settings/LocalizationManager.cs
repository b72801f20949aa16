using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Settings;

/// <summary>
/// The key→text table of the current language ("en" or "ru"), read from the shipped data folder; the
/// choice is kept under the preferences key "Language".
/// </summary>
public sealed class LocalizationManager : Component
{
    public static LocalizationManager? instance => Singleton<LocalizationManager>.Get();

    public string currentLanguage = "en";
    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    /// <summary>True once a file has been processed (found or not).</summary>
    public bool isReady;
    public string missingTextString = "Localized text not found";
    /// <summary>Contents of the last file read.</summary>
    public string dataAsJson = "";

    protected override void Awake()
    {
        if (Singleton<LocalizationManager>.ClaimSurvivor(this, this)) LoadSettings();
    }

    protected override void OnDestroy() => Singleton<LocalizationManager>.Clear(this);

    public string GetLocalizedValue(string key) =>
        key != null && localizedText.TryGetValue(key, out var value) ? value : missingTextString;

    public bool GetIsReady() => isReady;

    /// <summary>Switches language, reloads and remembers the choice.</summary>
    public void SaveSettings(string lang)
    {
        currentLanguage = lang;
        LoadText(lang);
        World.Prefs.SetString("Language", currentLanguage);
        World.Prefs.Save();
    }

    public void LoadSettings()
    {
        currentLanguage = World.Prefs.GetString("Language", "en");
        LoadText(currentLanguage);
    }

    /// <summary>"en" and "ru" load their files; any other code leaves the table as it is.</summary>
    public void LoadText(string lang)
    {
        switch (lang)
        {
            case "en": LoadLocalizedText("localization_en.json"); break;
            case "ru": LoadLocalizedText("localization_ru.json"); break;
        }
    }

    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        StartRoutine(ReadFile(fileName));
    }

    private IEnumerator ReadFile(string fileName)
    {
        // A file read finishes in the routine's first step; only a remote fetch would have to wait.
        string path = Path.Combine(World.Data.Root, fileName);
        string text = File.Exists(path) ? File.ReadAllText(path) : "NONE";
        dataAsJson = text;
        if (text == "NONE")
        {
            World.Log.Error("Cannot find file!");
        }
        else
        {
            try
            {
                var data = Skirmish.Engine.Content.RecordFile.Parse<LocalizationData>(text, fileName);
                foreach (var item in data.items ?? Array.Empty<LocalizationItem>())
                {
                    if (item?.key == null) continue;
                    localizedText[item.key] = item.value ?? "";
                }
                World.Log.Info("Data loaded, dictionary contains: " + localizedText.Count + " entries");
            }
            catch (Skirmish.Engine.Content.ContentFileException e)
            {
                // A damaged file reads like a missing one: every lookup shows the missing-text string.
                World.Log.Error(e.Message);
            }
        }
        isReady = true;
        yield break;
    }
}
