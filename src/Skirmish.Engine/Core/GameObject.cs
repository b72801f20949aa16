namespace Skirmish.Engine.Core;

/// <summary>
/// A scene object: a named node of the world's scene with a transform, a tag, a layer, an active flag
/// and components. Created live in its world; a template build defers waking until the tree is complete.
/// </summary>
public sealed partial class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>The world (one client) this object lives in.</summary>
    public World World { get; }
    public string Name { get; set; }
    /// <summary>Free-form tag such as "Player", "Enemy" or "RadioTower".</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>True once destruction has taken effect (end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>True from the destroy request until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }
    /// <summary>Kept when another level loads.</summary>
    public bool SurvivesLevelLoad { get; private set; }

    /// <summary>Whether this object has been woken (its components got their creation call).</summary>
    internal bool IsLive { get; set; }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Name = name;
        Transform = new Transform(this);
        world.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        IsLive = !world.IsBuilding;
    }

    /// <summary>New object in the ambient world, the one being ticked.</summary>
    public GameObject(string name) : this(World.Current, name) { }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => ChainActive && !IsDestroyed;

    // Every component's enabled check reads this, and deep UI trees made the parent walk a large part
    // of a frame: the answer is kept until the world's activation or parenting next changes.
    private bool chainActive;
    private long chainVersion;

    private bool ChainActive
    {
        get
        {
            long version = World.HierarchyVersion;
            if (chainVersion != version)
            {
                var parent = Transform.Parent;
                chainActive = activeSelf && (parent == null || parent.GameObject.ChainActive);
                chainVersion = version;
            }
            return chainActive;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && IsLive) World.OnActiveChanged(this, nowActive);
    }

    internal void OnParentChanged()
    {
        // Parenting under an inactive object disables, under an active one enables.
        if (IsLive) World.RefreshActivation(this);
    }

    /// <summary>Keeps this root object (and its children) alive across level loads.</summary>
    public void DontDestroyOnLoad()
    {
        Transform.Root.GameObject.SurvivesLevelLoad = true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Transform.Path;
}
