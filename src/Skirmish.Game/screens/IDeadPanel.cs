namespace Skirmish.Game.Screens;

/// <summary>The death panel of the screen HUD as the HUD fills it when the local player dies.</summary>
public interface IDeadPanel
{
    /// <summary>Shows who killed the player and starts the respawn countdown of <paramref name="time"/> seconds.</summary>
    void SetProperties(string name, int time);
}
