/*
 * Ties a button to the localization manager: a click saves and loads its language, and the image
 * is recoloured every frame from the manager's current language, so a switch made elsewhere shows
 * here too.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>Switches the language on click and lights up while its language is the current one.</summary>
public sealed class LanguageSettingButton : Component
{
    /// <summary>"en" or "ru".</summary>
    public string lang = "en";
    public LocalizationManager? languageSettings;
    public Color activeColor = Color.FromBytes(0, 255, 171, 186);
    public Color simpleColor = Color.FromBytes(255, 255, 255, 186);

    private Image? image;

    protected override void Start()
    {
        languageSettings = World.FindObjectOfType<LocalizationManager>();
        image = GetComponent<Image>();
        // The lambda reads lang at the click, so a value assigned after Start still counts.
        GetComponent<Button>()?.OnClick.AddListener(() => languageSettings?.SaveSettings(lang));
    }

    protected override void Update()
    {
        if (languageSettings == null || image == null) return;
        image.Color = languageSettings.currentLanguage == lang ? activeColor : simpleColor;
    }
}
