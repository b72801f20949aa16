using Skirmish.Engine.Core;
using Skirmish.Game.Character;

namespace Skirmish.Game.Modes;

/// <summary>Hides its object once the local player's character exists (the join panel of wave survival).</summary>
public sealed class HideWithCharacter : Component
{
    protected override void Update()
    {
        if (ThirdPersonUserControl.LocalPlayerInstance != null) GameObject.SetActive(false);
    }
}
