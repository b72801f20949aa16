using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Rooms;

/// <summary>Quits the application when the back key (escape) goes down.</summary>
public sealed class BackKeyHandler : Component
{
    // Escape also ends typing in a field; that press must not quit the game.
    private bool typing;

    protected override void Update()
    {
        if (World.Input.BackPressed && !typing && !UiEvents.IsTextInputActive) World.Singletons.Get<ApplicationControl>()?.Quit();
    }

    protected override void LateUpdate() => typing = UiEvents.IsTextInputActive;
}
