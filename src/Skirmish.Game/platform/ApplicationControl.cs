namespace Skirmish.Game.Platform;

/// <summary>What the program offers the game about the application itself: quitting, opening a page.</summary>
public sealed class ApplicationControl
{
    /// <summary>Set by the program; headless it only records the request.</summary>
    public Action? OnQuit { get; set; }
    public Action<string>? OnOpenUrl { get; set; }
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        OnQuit?.Invoke();
    }

    public void OpenUrl(string url) => OnOpenUrl?.Invoke(url);
}
