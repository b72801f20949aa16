using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The floating bar over a radio tower, on every client: in its side's colour, following the tower's
/// screen point whether or not the tower is in view, with "DESTROYED" once it has fallen.
/// </summary>
public sealed class TransmitterHealthBar : ObjectBar<RadioTransmitter>
{
    public Slider? LineSlider;
    /// <summary>Shown while the tower lies fallen.</summary>
    public GameObject? destroyedText;

    protected override string TargetName => "tower";

    protected override void Bind(RadioTransmitter tower)
    {
        _objectHeight = ObjectiveLooks.Of(World).tower.size.Y;
        if (LineSlider != null) LineSlider.MaxValue = Math.Max(1, tower.StartHealth);
        if (barFill != null) barFill.Color = MarkerTemplates.SideColor(tower.owner);
    }

    protected override void Refresh(RadioTransmitter tower)
    {
        if (LineSlider != null) LineSlider.Value = Math.Max(0, tower.health);
        bool fallen = tower.IsFallen;
        if (destroyedText != null && destroyedText.ActiveSelf != fallen) destroyedText.SetActive(fallen);
    }
}
