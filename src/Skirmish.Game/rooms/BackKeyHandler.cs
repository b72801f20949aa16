using Skirmish.Engine.Core;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Rooms;

/// <summary>Quits the application when the back key (escape) goes down.</summary>
public sealed class BackKeyHandler : Component
{
    protected override void Update()
    {
        if (World.Input.BackPressed) World.Singletons.Get<ApplicationControl>()?.Quit();
    }
}
