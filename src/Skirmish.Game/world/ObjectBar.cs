using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A floating bar over one object of type <typeparamref name="T"/>, on every client: it lives on the
/// screen canvas, follows the object's screen point and goes when the object does. It stacks with
/// the characters' widgets and keeps clear of the fixed HUD as they do.
/// </summary>
public abstract class ObjectBar<T> : Component, IOverheadWidget where T : Component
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

    protected override void OnEnable() => OverheadStacking.Of(World).Add(this);

    protected override void OnDisable() => OverheadStacking.Of(World).Remove(this);

    protected override void LateUpdate()
    {
        if (rect == null || _targetTransform == null || _targetTransform.GameObject.IsDestroyed) return;
        _targetPosition = AnchorPoint(_targetTransform);
        OverheadStacking.Follow(this, rect, World);
    }

    /// <summary>
    /// The point above the object on screen, whether or not the object itself is in view; false while
    /// the point is behind the camera or off the screen, where the bar has nothing to show.
    /// </summary>
    public bool TryAnchor(Camera cam, out Vector2 screen, out float depth)
    {
        screen = default;
        depth = 0f;
        if (_targetTransform == null || _targetTransform.GameObject.IsDestroyed || !IsActiveAndEnabled) return false;
        return OverheadAnchor.TryProject(cam, _targetTransform, null, AnchorPoint(_targetTransform), out screen, out depth)
            && screen.X >= 0f && screen.X <= cam.PixelWidth && screen.Y >= 0f && screen.Y <= cam.PixelHeight;
    }

    private Vector3 AnchorPoint(Transform target) => target.Position + new Vector3(0f, _objectHeight + ScreenOffset, 0f);

    public Vector2 ScreenSize => OverheadAnchor.ScreenSize(rect, World);
}
