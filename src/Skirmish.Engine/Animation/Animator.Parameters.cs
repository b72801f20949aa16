namespace Skirmish.Engine.Animation;

public sealed partial class Animator
{
    // Warning keys: the parameter id mixed with the kind of mistake.
    private const int MissingKey = 0x1000_0001;
    private const int WrongTypeKey = 0x2000_0003;
    private const int NotFiniteKey = 0x3000_0007;

    /// <summary>Number of parameters of the controller; 0 without one.</summary>
    public int ParameterCount => values.Length;

    /// <summary>The parameter at that index (0 to <see cref="ParameterCount"/> − 1), for code that copies all of them (network sync).</summary>
    public AnimatorParameter GetParameter(int index)
    {
        if (controller == null || (uint)index >= (uint)values.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the animator has {values.Length} parameters");
        return controller.Parameters[index];
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int id) => controller != null && controller.IndexOfParameter(id) >= 0;

    public void SetFloat(string name, float value) => SetFloatAt(Find(StringToHash(name), AnimatorParameterType.Float, name), value);
    public void SetFloat(int id, float value) => SetFloatAt(Find(id, AnimatorParameterType.Float, null), value);

    /// <summary>
    /// Moves a float toward <paramref name="value"/> as a first-order lag with time constant
    /// <paramref name="dampTime"/> seconds over <paramref name="deltaTime"/> seconds: after one time
    /// constant 63 % of the gap is closed, after five more than 99 %, and it lands exactly on the target
    /// once within 1e-4 of it. Call once per tick with that tick's length; a damp time of 0 sets at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Find(StringToHash(name), AnimatorParameterType.Float, name), value, dampTime, deltaTime);

    /// <inheritdoc cref="SetFloat(string, float, float, float)"/>
    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Find(id, AnimatorParameterType.Float, null), value, dampTime, deltaTime);

    /// <summary>One step of the damping used by <see cref="SetFloat(int, float, float, float)"/>.</summary>
    public static float Damp(float current, float target, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f) return target;
        if (deltaTime <= 0f) return current;
        float next = current + (target - current) * (1f - MathF.Exp(-deltaTime / dampTime));
        return MathF.Abs(target - next) < 1e-4f ? target : next;
    }

    public float GetFloat(string name) => GetFloatAt(Find(StringToHash(name), AnimatorParameterType.Float, name));
    public float GetFloat(int id) => GetFloatAt(Find(id, AnimatorParameterType.Float, null));

    public void SetInteger(string name, int value) => SetIntAt(Find(StringToHash(name), AnimatorParameterType.Int, name), value);
    public void SetInteger(int id, int value) => SetIntAt(Find(id, AnimatorParameterType.Int, null), value);

    public int GetInteger(string name) => GetIntAt(Find(StringToHash(name), AnimatorParameterType.Int, name));
    public int GetInteger(int id) => GetIntAt(Find(id, AnimatorParameterType.Int, null));

    public void SetBool(string name, bool value) => SetFlagAt(Find(StringToHash(name), AnimatorParameterType.Bool, name), value);
    public void SetBool(int id, bool value) => SetFlagAt(Find(id, AnimatorParameterType.Bool, null), value);

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name) => GetFlagAt(FindFlag(StringToHash(name), name));

    /// <inheritdoc cref="GetBool(string)"/>
    public bool GetBool(int id) => GetFlagAt(FindFlag(id, null));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (each use consumes it once).</summary>
    public void SetTrigger(string name) => SetFlagAt(Find(StringToHash(name), AnimatorParameterType.Trigger, name), true);

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int id) => SetFlagAt(Find(id, AnimatorParameterType.Trigger, null), true);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetFlagAt(Find(StringToHash(name), AnimatorParameterType.Trigger, name), false);

    /// <inheritdoc cref="ResetTrigger(string)"/>
    public void ResetTrigger(int id) => SetFlagAt(Find(id, AnimatorParameterType.Trigger, null), false);

    private void SetFloatAt(int i, float value)
    {
        if (i >= 0 && Finite(i, value)) values[i].Float = value;
    }

    private void DampFloatAt(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0 || !Finite(i, value) || !Finite(i, dampTime) || !Finite(i, deltaTime)) return;
        values[i].Float = Damp(values[i].Float, value, dampTime, deltaTime);
    }

    private float GetFloatAt(int i) => i < 0 ? 0f : values[i].Float;
    private void SetIntAt(int i, int value) { if (i >= 0) values[i].Int = value; }
    private int GetIntAt(int i) => i < 0 ? 0 : values[i].Int;
    private void SetFlagAt(int i, bool value) { if (i >= 0) values[i].Bool = value; }
    private bool GetFlagAt(int i) => i >= 0 && values[i].Bool;

    /// <summary>Index of the parameter if it exists with that type; otherwise warns once and gives -1.</summary>
    private int Find(int id, AnimatorParameterType type, string? name)
    {
        int i = controller?.IndexOfParameter(id) ?? -1;
        if (i < 0)
        {
            if (FirstWarning(MissingKey ^ id)) Warn($"parameter {Describe(id, name)} does not exist{ControllerSuffix()}");
            return -1;
        }
        var p = controller!.Parameters[i];
        if (p.Type != type)
        {
            if (FirstWarning(WrongTypeKey ^ id)) Warn($"parameter '{p.Name}' is a {p.Type}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>Bools and triggers both read as flags.</summary>
    private int FindFlag(int id, string? name)
    {
        int i = controller?.IndexOfParameter(id) ?? -1;
        if (i >= 0 && controller!.Parameters[i].Type == AnimatorParameterType.Trigger) return i;
        return Find(id, AnimatorParameterType.Bool, name);
    }

    private bool Finite(int index, float value)
    {
        if (float.IsFinite(value)) return true;
        // A NaN here would flow into root motion and from there into the physics body.
        var p = controller!.Parameters[index];
        if (FirstWarning(NotFiniteKey ^ p.Hash)) Warn($"ignored a non-finite value for parameter '{p.Name}'");
        return false;
    }

    private static string Describe(int id, string? name) => name != null ? $"'{name}'" : $"#{id}";

    private string ControllerSuffix() => controller == null ? " (no controller)" : $" in controller '{controller.Name}'";
}
