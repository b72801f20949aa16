/*
 * Passes the chosen page's address through two gates, the scheme check and the presence of a URL
 * handler, before the application control opens it.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Settings;

/// <summary>Buttons that open the game's pages in the browser; the addresses are settings of the build.</summary>
public sealed class SocialNetworks : Component
{
    public MenuSettings.Pages pages = new();

    public void GoToFacebook() => Open(pages.facebook);
    public void GoToVK() => Open(pages.vk);
    public void GoToYoutube() => Open(pages.youtube);
    public void GoToYoutubeTutorial() => Open(pages.youtubeTutorial);
    public void GoToInstagram() => Open(pages.instagram);

    private void Open(string url)
    {
        // The pages field can be assigned without the record's own check, so the address is tested
        // again at each click.
        if (!MenuSettings.IsWebAddress(url))
        {
            World.Log.Warning($"not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        var app = World.Singletons.Get<ApplicationControl>();
        // Covers both a missing control and one without a handler.
        if (app?.OnOpenUrl == null)
        {
            World.Log.Info($"this program cannot open web pages; the address is {url}");
            return;
        }
        app.OpenUrl(url);
    }
}
