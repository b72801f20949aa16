using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.AI;

/// <summary>The floating capture bar over the black hole, on every client: how far the leading side has pushed it, in its colour.</summary>
public sealed class OwnerLineBar : Component
{
    private static readonly Color Grey = new(0.55f, 0.55f, 0.55f);

    /// <summary>Height above the point, units.</summary>
    public float ScreenOffset = 2f;
    /// <summary>0 to 100.</summary>
    public Slider? OwnerLineSlider;
    public Image? barFill;
    public MonsterOwner? _target;
    public float _objectHeight;
    public Transform? _targetTransform;
    public Vector3 _targetPosition;

    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        ObjectiveBars.AttachToCanvas(this);
    }

    /// <summary>Binds the bar to its capture point (the point's "SetTarget" message).</summary>
    public void SetTarget(GameObject target)
    {
        var point = target?.GetComponent<MonsterOwner>();
        if (point == null)
        {
            World.Log.Error("OwnerLineBar.SetTarget: the bar has no capture point to follow");
            return;
        }
        _target = point;
        _targetTransform = point.Transform;
        if (OwnerLineSlider != null) OwnerLineSlider.MaxValue = 100f;
    }

    protected override void Update()
    {
        if (_target == null) return;
        if (_target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        if (OwnerLineSlider == null) return;
        float line = _target.ownerLine;
        if (barFill != null) barFill.Color = line > 0f ? SideColors.Of(Team.blue) : line < 0f ? SideColors.Of(Team.red) : Grey;
        OwnerLineSlider.Value = MathF.Min(100f, MathF.Abs(line));
    }

    protected override void LateUpdate() =>
        _targetPosition = ObjectiveBars.Follow(rect, _targetTransform, _objectHeight + ScreenOffset, World);
}
