/*
 * Turns a controller built by name into one that animators can run by index. Compile walks each
 * layer, state and transition, and hands the name lookups to FloatParameter and Resolve, which
 * store what they find on the states, transitions and conditions. The first problem found ends the
 * walk with the exception built by Fail. Layers, states and parameters must therefore be added
 * before compiling.
 */
namespace Skirmish.Engine.Animation;

public sealed partial class AnimatorController
{
    /// <summary>
    /// One controller for the whole process, built and compiled at first use: controllers hold no
    /// per-object state, so every animator of its kind can share it.
    /// </summary>
    public static Lazy<AnimatorController> CompiledOnce(Func<AnimatorController> build) => new(() =>
    {
        var c = build();
        // Compiling inside the factory means the Controller setter's own Compile call returns at
        // once. Lazy caches an exception from either step and rethrows it at each later access.
        c.Compile();
        return c;
    });

    /// <summary>
    /// Resolves every name to an index and checks the whole controller, failing with a message that
    /// names the layer, state, transition and parameter at fault. Runs once; animators call it.
    /// </summary>
    public void Compile()
    {
        if (IsCompiled) return;
        if (layers.Count == 0) throw Fail("has no layers");
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw Fail($"layer '{layer.Name}' has no states");
            // The set is new for each layer, so two layers may use the same state name.
            var hashes = new HashSet<int>();
            foreach (var state in layer.States)
            {
                if (!hashes.Add(state.Hash)) throw Fail($"layer '{layer.Name}': state '{state.Name}' has the same hash as another state; rename it");
                state.SpeedParameterIndex = FloatParameter(state.SpeedParameter, $"state '{state.Name}' speed parameter");
                state.ForwardParameterIndex = FloatParameter(state.Motion.ForwardParameter, $"state '{state.Name}' root-motion forward parameter");
                state.TurnParameterIndex = FloatParameter(state.Motion.TurnParameter, $"state '{state.Name}' root-motion turn parameter");
                foreach (var t in state.Transitions) Resolve(layer, t, anyState: false);
            }
            foreach (var t in layer.AnyStateTransitions) Resolve(layer, t, anyState: true);
        }
        // Set only after all checks pass: a failed compile leaves the controller open to changes,
        // and the next call resolves everything again.
        IsCompiled = true;
    }

    private void Resolve(AnimatorControllerLayer layer, AnimatorTransition t, bool anyState)
    {
        string where = $"layer '{layer.Name}', transition {t}";
        t.Destination = layer.FindState(t.DestinationName) ?? throw Fail($"{where}: no state '{t.DestinationName}' on this layer");
        if (anyState && t.HasExitTime) throw Fail($"{where}: an any-state transition cannot wait for an exit time");
        if (t.Conditions.Count == 0 && !t.HasExitTime) throw Fail($"{where}: needs a condition or an exit time, or it would fire every frame");
        foreach (var c in t.Conditions)
        {
            int index = IndexOfParameter(c.Parameter);
            if (index < 0) throw Fail($"{where}: no parameter '{c.Parameter}'");
            var type = parameters[index].Type;
            // An Int parameter fits all four comparing modes, while a Float with Equal is
            // rejected, as is a mode outside the enum.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
                AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                _ => false,
            };
            if (!fits) throw Fail($"{where}: condition '{c}' cannot test the {type} parameter '{c.Parameter}'");
            // The index stays valid because parameters are only appended, and not at all once
            // compiled.
            c.ParameterIndex = index;
        }
    }

    /// <summary>
    /// Gives -1 for a null name, which root motion reads as a factor of 1. The type must be Float
    /// because root motion reads only the Float field, which stays 0 for an Int parameter.
    /// </summary>
    private int FloatParameter(string? name, string what)
    {
        if (name == null) return -1;
        int index = IndexOfParameter(name);
        if (index < 0) throw Fail($"{what}: no parameter '{name}'");
        if (parameters[index].Type != AnimatorParameterType.Float) throw Fail($"{what}: '{name}' is a {parameters[index].Type}, not a Float");
        return index;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a ??
    /// expression.
    /// </summary>
    private InvalidOperationException Fail(string message) => new($"animator controller '{Name}' {message}");
}
