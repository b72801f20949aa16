/*
 * Builds the news page as an inactive panel and returns it for the tab list, where MenuTabs.Show
 * turns it on. Build places one label per language, handing both to a NewsPanel, and a row of
 * buttons bound to a SocialNetworks component that takes its pages from the settings.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>The menu's news page: the news of the current language and the buttons to the game's pages.</summary>
public static class NewsPage
{
    public const string Name = "NewsPage";

    public static GameObject Build(GameObject canvas, MenuSettings settings)
    {
        var page = Ui.Panel(canvas, Name, Ui.Top, new Vector2(0f, MenuScreens.PageTop), ShopPage.Size, Ui.Colors.Panel).GameObject;
        var news = page.AddComponent<NewsPanel>();
        news.newsPanelEn = News(page, "NewsEn", settings.News("en"));
        news.newsPanelRu = News(page, "NewsRu", settings.News("ru"));

        var social = page.AddComponent<SocialNetworks>();
        social.pages = settings.pages;
        var buttons = new (string Name, string Key, Action Open)[]
        {
            ("FacebookButton", "word_facebook", social.GoToFacebook),
            ("VKButton", "word_vk", social.GoToVK),
            ("YoutubeButton", "word_youtube", social.GoToYoutube),
            ("YoutubeTutorialButton", "word_tutorials", social.GoToYoutubeTutorial),
            ("InstagramButton", "word_instagram", social.GoToInstagram),
        };
        // Steps of 172 are the 160 width plus a gap of 12: the fifth button starts at 24 + 4 × 172
        // = 712 and ends at 872. The pivot's x of 0 makes the offset the button's left edge.
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(page, buttons[i].Name, buttons[i].Key, Ui.BottomLeft, new Vector2(24f + i * 172f, -24f), new Vector2(160f, 44f), buttons[i].Open, Ui.Colors.ButtonDark, 18f)
                .GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Both languages get this same rectangle, so the texts would overlap if both labels were
    /// active.
    /// </summary>
    private static GameObject News(GameObject page, string name, string text)
    {
        var label = Ui.Label(page, name, text, 20f, Ui.TopLeft, new Vector2(32f, 28f), new Vector2(836f, 360f), TextAnchor.UpperLeft);
        label.LineSpacing = 1.2f;
        return label.GameObject;
    }
}
