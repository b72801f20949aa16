using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// A short notice in the menu, once per run, when the profile check reset values or the preferences
/// file was damaged and kept aside, and once when the profile cannot be saved (the console has the
/// details). Closes on its button or by itself.
/// </summary>
public sealed class ProfileNoticePanel : Component
{
    /// <summary>Seconds the notice stays.</summary>
    public const float Seconds = 15f;

    public Text? text;
    public Button? closeButton;

    private float left;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        var notice = World.Singletons.Get<ProfileNotice>();
        if (notice == null || !notice.HasNews || notice.Shown)
        {
            if (unsavedPath == null) GameObject.SetActive(false);
            return;
        }
        notice.Shown = true;
        shownNotice = notice;
        left = Seconds;
    }

    private ProfileNotice? shownNotice;
    private object? shownTable;
    private int shownCount = -1;
    private string? unsavedPath;

    /// <summary>Tells that the profile cannot be written to its file (the progress lives only in memory).</summary>
    public void ShowSaveFailure(string? path)
    {
        unsavedPath = path ?? "";
        shownTable = null;
        left = Seconds;
        GameObject.SetActive(true);
    }

    /// <summary>The notice in the current language; rebuilt when the language table changes.</summary>
    private void ShowText(ProfileNotice notice)
    {
        var table = LocalizationManager.instance?.localizedText;
        if (text == null || (ReferenceEquals(table, shownTable) && (table?.Count ?? 0) == shownCount)) return;
        shownTable = table;
        shownCount = table?.Count ?? 0;
        string message = "";
        if (unsavedPath != null)
            message = Words.Get("info_prefsNotSaved", "Your progress could not be saved. The game keeps it while it runs and tries again at the next save:") + "\n" + unsavedPath;
        else if (notice.KeptAsidePath != null)
            message = Words.Get("info_prefsDamaged", "Your settings file was damaged. It was kept aside and the game started from default settings:") + "\n" + notice.KeptAsidePath;
        if (unsavedPath == null && notice.Problems.Count > 0)
            message += (message.Length > 0 ? "\n" : "") + Words.Get("info_profileRepaired", "Some saved profile values made no sense and were reset to their defaults. The console lists them.");
        text.Value = message;
    }

    protected override void Update()
    {
        if (shownNotice != null) ShowText(shownNotice);
        else if (unsavedPath != null && World.Singletons.Get<ProfileNotice>() is { } notice) ShowText(notice);
        left -= World.Time.DeltaTime;
        if (left <= 0f) Close();
    }

    public void Close() => GameObject.SetActive(false);
}
