namespace Skirmish.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The world calls the lifecycle methods in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once when the object is first live (at creation, or when a template build completes);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled, before any tick;</item>
/// <item>per frame: physics ticks (<see cref="FixedUpdate"/>, then the physics step with its trigger and
/// collision calls) as many times as the fixed clock owes, then <see cref="Update"/>, then due timers and
/// routines, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and <see cref="OnDestroy"/> when destroyed,
/// which takes effect at the end of the frame in which it was asked for.</item>
/// </list>
/// Trigger and collision calls arrive inside the physics step of a physics tick, on the components of
/// both objects (active and enabled ones only).
/// <list type="bullet">
/// </list>
/// Only types that override a tick method are put on that tick's list, so empty ticks cost nothing.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    /// <summary>Whether the component takes part in ticks; toggling calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject != null && gameObject.IsLive) World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject != null && gameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner)
    {
        gameObject = owner;
        TypeInfo = ComponentTypeInfo.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Another collider started overlapping this object's trigger, or this object entered a trigger (physics tick).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>Each physics tick while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    /// <summary>A solid contact began with another collider (physics tick).</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    /// <summary>The program was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public override string ToString() => $"{GetType().Name} on {gameObject?.ToString() ?? "nothing"}";
}
