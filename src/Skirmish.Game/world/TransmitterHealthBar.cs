using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The floating bar over a radio tower, on every client: in its side's colour, following the tower's
/// screen point whether or not the tower is in view, with "DESTROYED" once it has fallen.
/// </summary>
public sealed class TransmitterHealthBar : Component
{
    /// <summary>Height above the tower's top, units.</summary>
    public float ScreenOffset = 2f;
    public Slider? LineSlider;
    public Image? barFill;
    /// <summary>Shown while the tower lies fallen.</summary>
    public GameObject? destroyedText;
    public RadioTransmitter? _target;
    public float _objectHeight;
    public Transform? _targetTransform;
    public Vector3 _targetPosition;

    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        ObjectiveBars.AttachToCanvas(this);
    }

    /// <summary>Binds the bar to its tower (the tower's "SetTarget" message).</summary>
    public void SetTarget(GameObject target)
    {
        var tower = target?.GetComponent<RadioTransmitter>();
        if (tower == null)
        {
            World.Log.Error("TransmitterHealthBar.SetTarget: the bar has no tower to follow");
            return;
        }
        _target = tower;
        _targetTransform = tower.Transform;
        _objectHeight = MarkerTemplates.TowerSize.Y;
        if (LineSlider != null) LineSlider.MaxValue = Math.Max(1, tower.StartHealth);
        if (barFill != null) barFill.Color = MarkerTemplates.SideColor(tower.owner);
    }

    protected override void Update()
    {
        if (_target == null) return;
        if (_target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        if (LineSlider != null) LineSlider.Value = Math.Max(0, _target.health);
        bool fallen = _target.IsFallen;
        if (destroyedText != null && destroyedText.ActiveSelf != fallen) destroyedText.SetActive(fallen);
    }

    protected override void LateUpdate() =>
        _targetPosition = ObjectiveBars.Follow(rect, _targetTransform, _objectHeight + ScreenOffset, World);
}
