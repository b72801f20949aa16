using Skirmish.Engine.Core;
using Skirmish.Game.Progression;

namespace Skirmish.Game.Screens;

/// <summary>
/// Watches, while the menu is up, whether the profile can be saved; the first time it cannot (a folder
/// where the file belongs, a full disk, no write permission) the notice says so once per run, since
/// only the console would know otherwise and the player's progress would be lost on quitting.
/// </summary>
public sealed class SaveFailureWatch : Component
{
    public ProfileNoticePanel? panel;

    protected override void Update()
    {
        if (panel == null || !World.Prefs.SaveFailing) return;
        var notice = World.Singletons.Get<ProfileNotice>();
        if (notice == null || notice.SaveFailureShown) return;
        notice.SaveFailureShown = true;
        panel.ShowSaveFailure(World.Prefs.Path);
    }
}
