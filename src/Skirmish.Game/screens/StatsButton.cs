using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>
/// Shows the scoreboard while the on-screen statistics button is pressed, or while the scoreboard
/// button (Tab on the desktop) is held; hidden otherwise.
/// </summary>
public sealed class StatsButton : Component, IPointerDownHandler
{
    /// <summary>Named input button the desktop holds while Tab (or the pad's Back) is held.</summary>
    public const string ScoreboardButton = "Scoreboard";

    /// <summary>The panel that holds the team lists.</summary>
    public GameObject? statsPanel;

    private bool pointerHeld;

    protected override void Start()
    {
        pointerHeld = false;
        statsPanel?.SetActive(false);
    }

    public void OnPointerDown(UiPointer pointer)
    {
        pointerHeld = true;
        Show(true);
    }

    public void OnPointerUp(UiPointer pointer)
    {
        pointerHeld = false;
        Show(KeyHeld());
    }

    protected override void Update()
    {
        Show(pointerHeld || KeyHeld());
    }

    private bool KeyHeld() => World.Input.GetButton(ScoreboardButton) || World.Input.GetKey(Key.Tab);

    private void Show(bool visible)
    {
        if (statsPanel != null && statsPanel.ActiveSelf != visible) statsPanel.SetActive(visible);
    }
}
