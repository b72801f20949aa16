namespace Skirmish.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    /// <summary><see cref="Animator.StringToHash"/> of the name: the id for allocation-free per-frame calls.</summary>
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; }
    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; }
    /// <summary>Starting value of a bool parameter (triggers always start clear).</summary>
    public bool DefaultBool { get; }

    public override string ToString() => $"{Name} ({Type})";
}
