using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.AI;

/// <summary>The floating capture bar over the black hole, on every client: how far the leading side has pushed it, in its colour.</summary>
public sealed class OwnerLineBar : ObjectBar<MonsterOwner>
{
    private static readonly Color Grey = new(0.55f, 0.55f, 0.55f);

    /// <summary>0 to 100.</summary>
    public Slider? OwnerLineSlider;

    protected override string TargetName => "capture point";

    // The point has no height: the bar floats ScreenOffset above its centre.
    protected override void Bind(MonsterOwner point)
    {
        if (OwnerLineSlider != null) OwnerLineSlider.MaxValue = 100f;
    }

    protected override void Refresh(MonsterOwner point)
    {
        if (OwnerLineSlider == null) return;
        float line = point.ownerLine;
        if (barFill != null) barFill.Color = line > 0f ? SideColors.Of(Team.blue) : line < 0f ? SideColors.Of(Team.red) : Grey;
        OwnerLineSlider.Value = MathF.Min(100f, MathF.Abs(line));
    }
}
