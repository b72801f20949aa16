using Skirmish.Engine.Core;

namespace Skirmish.Game.Settings;

/// <summary>Shows the news of the current language: the English panel for "en", the Russian one otherwise.</summary>
public sealed class NewsPanel : Component
{
    public GameObject? newsPanelEn;
    public GameObject? newsPanelRu;

    protected override void Update()
    {
        var words = LocalizationManager.instance;
        if (words == null) return;
        bool english = words.currentLanguage == "en";
        if (newsPanelEn != null && newsPanelEn.ActiveSelf != english) newsPanelEn.SetActive(english);
        if (newsPanelRu != null && newsPanelRu.ActiveSelf == english) newsPanelRu.SetActive(!english);
    }
}
