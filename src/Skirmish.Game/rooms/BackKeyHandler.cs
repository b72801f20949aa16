using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Rooms;

/// <summary>Quits the application when the back key (escape) goes down; with the settings screen open it closes that instead.</summary>
public sealed class BackKeyHandler : Component
{
    /// <summary>The level's settings screen, if it has one.</summary>
    public GameObject? settingsPanel;

    // Escape also ends typing in a field; that press must not quit the game.
    private bool typing;

    protected override void Update()
    {
        if (!World.Input.BackPressed || typing || UiEvents.IsTextInputActive) return;
        if (settingsPanel != null && settingsPanel.ActiveSelf) settingsPanel.SetActive(false);
        else World.Singletons.Get<ApplicationControl>()?.Quit();
    }

    protected override void LateUpdate() => typing = UiEvents.IsTextInputActive;
}
