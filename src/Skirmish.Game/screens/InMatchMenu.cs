using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Screens;

/// <summary>
/// The menu the back key (Escape) opens in a match: resume, settings, leave the match, quit the game.
/// The back key closes it again; the match runs on behind it (the room does not pause for one player).
/// </summary>
public sealed class InMatchMenu : Component
{
    /// <summary>The menu's panel, hidden while closed.</summary>
    public GameObject? panel;
    /// <summary>Opened by the menu's settings button; hidden while closed.</summary>
    public GameObject? settingsPanel;
    /// <summary>Shown only when there is a settings panel to open.</summary>
    public GameObject? settingsButton;

    // Escape also ends typing in a field; that press must not open the menu.
    private bool typing;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void Start()
    {
        panel?.SetActive(false);
        settingsPanel?.SetActive(false);
        settingsButton?.SetActive(settingsPanel != null);
    }

    protected override void Update()
    {
        if (!World.Input.BackPressed || typing || UiEvents.IsTextInputActive) return;
        if (settingsPanel != null && settingsPanel.ActiveSelf) CloseSettings();
        else if (IsOpen) Resume();
        else Open();
    }

    protected override void LateUpdate() => typing = UiEvents.IsTextInputActive;

    public void Open() => panel?.SetActive(true);

    public void Resume() => panel?.SetActive(false);

    public void OpenSettings()
    {
        if (settingsPanel == null) return;
        panel?.SetActive(false);
        if (settingsPanel.GetComponent<SettingsPanel>() is { } settings) settings.returnTo = panel;
        settingsPanel.SetActive(true);
    }

    // Closing the settings, by their button or the back key, leads back to this menu.
    private void CloseSettings()
    {
        if (settingsPanel!.GetComponent<SettingsPanel>() is { } settings) settings.Close();
        else settingsPanel.SetActive(false);
    }

    public void Leave()
    {
        Resume();
        Network.LeaveRoom();
    }

    public void Quit() => World.Singletons.Get<ApplicationControl>()?.Quit();
}
