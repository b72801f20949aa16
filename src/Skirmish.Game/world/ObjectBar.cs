using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A floating bar over one object of type <typeparamref name="T"/>, on every client: it lives on the
/// screen canvas, follows the object's screen point and goes when the object does.
/// </summary>
public abstract class ObjectBar<T> : Component where T : Component
{
    /// <summary>Height above the object's top, units.</summary>
    public float ScreenOffset = 2f;
    public Image? barFill;
    public T? _target;
    public float _objectHeight;
    public Transform? _targetTransform;
    public Vector3 _targetPosition;

    private RectTransform? rect;

    /// <summary>What the bar follows, for the error when it is missing.</summary>
    protected abstract string TargetName { get; }

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        ObjectiveBars.AttachToCanvas(this);
    }

    /// <summary>Binds the bar to its object (the object's "SetTarget" message).</summary>
    public void SetTarget(GameObject target)
    {
        var found = target?.GetComponent<T>();
        if (found == null)
        {
            World.Log.Error($"{GetType().Name}.SetTarget: the bar has no {TargetName} to follow");
            return;
        }
        _target = found;
        _targetTransform = found.Transform;
        Bind(found);
    }

    /// <summary>Sets the bar's height, range and colour for its new object.</summary>
    protected abstract void Bind(T target);

    /// <summary>Shows the object's current state, each frame while it lives.</summary>
    protected abstract void Refresh(T target);

    protected override void Update()
    {
        if (_target == null) return;
        if (_target.IsDestroyed || _target.GameObject.IsDestroyPending)
        {
            World.Destroy(GameObject);
            return;
        }
        Refresh(_target);
    }

    protected override void LateUpdate() =>
        _targetPosition = ObjectiveBars.Follow(rect, _targetTransform, _objectHeight + ScreenOffset, World);
}
