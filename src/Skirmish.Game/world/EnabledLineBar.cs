using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>The floating protection-level bar over a gun controller box, on every client, in the box's side colour.</summary>
public sealed class EnabledLineBar : Component
{
    /// <summary>Height above the box's top, units.</summary>
    public float ScreenOffset = 2f;
    public Slider? OwnerLineSlider;
    public Image? barFill;
    public GunControllerBox? _target;
    public float _objectHeight;
    public Transform? _targetTransform;
    public Vector3 _targetPosition;

    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        ObjectiveBars.AttachToCanvas(this);
    }

    /// <summary>Binds the bar to its box (the box's "SetTarget" message).</summary>
    public void SetTarget(GameObject target)
    {
        var box = target?.GetComponent<GunControllerBox>();
        if (box == null)
        {
            World.Log.Error("EnabledLineBar.SetTarget: the bar has no box to follow");
            return;
        }
        _target = box;
        _targetTransform = box.Transform;
        _objectHeight = MarkerTemplates.BoxSize.Y;
        if (OwnerLineSlider != null) OwnerLineSlider.MaxValue = 100f;
        if (barFill != null) barFill.Color = MarkerTemplates.SideColor(box.owner);
    }

    protected override void Update()
    {
        if (_target == null) return;
        if (_target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        if (OwnerLineSlider != null) OwnerLineSlider.Value = Math.Clamp(_target.enabledLine, 0f, 100f);
    }

    protected override void LateUpdate() =>
        _targetPosition = ObjectiveBars.Follow(rect, _targetTransform, _objectHeight + ScreenOffset, World);
}
