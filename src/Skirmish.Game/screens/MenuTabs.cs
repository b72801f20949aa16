using Skirmish.Engine.Core;

namespace Skirmish.Game.Screens;

/// <summary>
/// The menu's pages (play, shop, profile, news) behind a row of tab buttons: one page at a time, and
/// the tabs only while one of the pages is up (not on the title's log-in or while a level loads).
/// </summary>
public sealed class MenuTabs : Component
{
    /// <summary>The pages in tab order; the first is the mode menu.</summary>
    public GameObject[] pages = Array.Empty<GameObject>();
    /// <summary>The row of tab buttons.</summary>
    public GameObject? buttons;

    /// <summary>Index of the page shown last through a tab.</summary>
    public int Current { get; private set; }

    public void Show(int index)
    {
        if (index < 0 || index >= pages.Length) return;
        Current = index;
        for (int i = 0; i < pages.Length; i++)
            if (pages[i].ActiveSelf != (i == index)) pages[i].SetActive(i == index);
    }

    protected override void Update()
    {
        bool any = false;
        foreach (var page in pages) any |= page.ActiveSelf;
        if (buttons != null && buttons.ActiveSelf != any) buttons.SetActive(any);
    }
}
