using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>The floating protection-level bar over a gun controller box, on every client, in the box's side colour.</summary>
public sealed class EnabledLineBar : ObjectBar<GunControllerBox>
{
    public Slider? OwnerLineSlider;

    protected override string TargetName => "box";

    protected override void Bind(GunControllerBox box)
    {
        _objectHeight = ObjectiveLooks.Of(World).box.size.Y;
        if (OwnerLineSlider != null) OwnerLineSlider.MaxValue = 100f;
        if (barFill != null) barFill.Color = MarkerTemplates.SideColor(box.owner);
    }

    protected override void Refresh(GunControllerBox box)
    {
        if (OwnerLineSlider != null) OwnerLineSlider.Value = Math.Clamp(box.enabledLine, 0f, 100f);
    }
}
