namespace Skirmish.Engine.Animation;

/// <summary>
/// The shared description of how a kind of figure animates: its parameters with their defaults and
/// its layers of states and transitions. Built once in code (a game builds one per kind of figure)
/// and shared by every <see cref="Animator"/> of that kind. The first animator that uses it compiles it:
/// names are resolved and checked, and from then on its structure is fixed.
/// </summary>
public sealed partial class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly Dictionary<int, int> parameterByHash = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;
    /// <summary>Whether an animator has started using the controller; its structure can no longer change.</summary>
    public bool IsCompiled { get; private set; }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue, 0, false);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, 0f, defaultValue, false);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);
    public AnimatorParameter AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f, 0, false);

    /// <summary>Adds a layer; the first is the base layer (weight 1) and carries the root motion.</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var l in layers)
            if (l.Name == name) throw new InvalidOperationException($"controller '{Name}': layer '{name}' is defined twice");
        var layer = new AnimatorControllerLayer(this, name, layers.Count, layers.Count == 0 ? 1f : weight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter with that name hash, or -1.</summary>
    public int IndexOfParameter(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Index of the parameter with that name, or -1.</summary>
    public int IndexOfParameter(string name) => IndexOfParameter(Animator.StringToHash(name));

    /// <summary>Index of the layer with that name, or -1.</summary>
    public int IndexOfLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    private AnimatorParameter Add(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(f)) throw new ArgumentOutOfRangeException(nameof(f), f, $"controller '{Name}': parameter '{name}' needs a finite default");
        var p = new AnimatorParameter(name, type, f, i, b);
        if (parameterByHash.TryGetValue(p.Hash, out int existing))
        {
            string other = parameters[existing].Name;
            throw new InvalidOperationException(other == name
                ? $"controller '{Name}': parameter '{name}' is defined twice"
                : $"controller '{Name}': parameters '{other}' and '{name}' have the same hash; rename one");
        }
        parameterByHash[p.Hash] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    internal void ThrowIfCompiled()
    {
        if (IsCompiled) throw new InvalidOperationException($"controller '{Name}' is in use by an animator and can no longer change shape");
    }

    public override string ToString() => Name;
}
