using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for one figure: holds its parameter values, which state
/// each layer is in, and the root motion of the last evaluation. Game code writes parameters
/// ("Forward", "Dead", "Attack"); the renderer reads them and the current states to pose the figure.
/// <para>
/// Order: the animator evaluates in the world's late frame tick, after every physics tick, frame tick,
/// timer and routine of the frame, so parameters written anywhere in those (the locomotion writes in
/// the physics tick, monsters in the frame tick, remote calls before either) take effect in the same
/// frame and the renderer, which draws after the step, sees states that match them. Writes made from
/// another late frame tick may land after the evaluation and then count from the next frame.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private ParameterValue[] values = [];
    private LayerPlayback[] playback = [];
    private float speed = 1f;
    private HashSet<int>? warned;

    /// <summary>The controller played; setting one resets parameters to their defaults and layers to their first states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            value?.Compile();
            controller = value;
            values = value == null ? [] : new ParameterValue[value.Parameters.Count];
            playback = value == null ? [] : new LayerPlayback[value.Layers.Count];
            Rebind();
        }
    }

    /// <summary>Play-rate multiplier of every layer (1 = as authored); root motion scales with it.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Which clock drives the animator; <see cref="AnimatorUpdateMode.Manual"/> leaves it to <see cref="Update(float)"/> calls.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>
    /// Whether root motion moves the figure. With no <see cref="RootMotionComputed"/> handler the animator
    /// moves its own transform by the delta; with one, the handler decides (the locomotion turns the
    /// delta into a velocity).
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Raised after each evaluation with <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/> filled.</summary>
    public event Action<Animator>? RootMotionComputed;

    /// <summary>Raised when a layer starts playing a state (at the start of the cross-fade into it).</summary>
    public event Action<AnimatorStateEvent>? StateEntered;

    /// <summary>Raised when a layer stops playing a state (at the end of the cross-fade out of it).</summary>
    public event Action<AnimatorStateEvent>? StateExited;

    /// <summary>Number of layers of the controller; 0 without one.</summary>
    public int LayerCount => playback.Length;

    /// <summary>
    /// The stable id of a parameter or state name: hash names once (a static field) and pass the id in
    /// per-frame calls. The same name always gives the same id, in every process.
    /// </summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        // FNV-1a over the UTF-16 code units: cheap, allocation-free and identical on every machine.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)hash;
    }

    /// <summary>Puts every parameter back to its default and every layer into its first state at time 0.</summary>
    public void Rebind()
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (controller == null) return;
        for (int i = 0; i < values.Length; i++)
        {
            var p = controller.Parameters[i];
            values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type != AnimatorParameterType.Trigger && p.DefaultBool };
        }
        for (int l = 0; l < playback.Length; l++)
        {
            var layer = controller.Layers[l];
            playback[l] = new LayerPlayback { Current = layer.DefaultState!.Index, Next = -1, Weight = layer.DefaultWeight };
        }
    }

    protected internal override void LateUpdate()
    {
        if (UpdateMode == AnimatorUpdateMode.Manual) return;
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    /// <summary>True the first time a warning with this key is raised on this animator, so a bad call made every frame logs once and allocates nothing after.</summary>
    private bool FirstWarning(int key)
    {
        warned ??= new HashSet<int>();
        return warned.Add(key);
    }

    private void Warn(string message)
    {
        if (GameObjectOrNull() is not { } obj) return;
        obj.World.Log.Warning($"Animator on '{obj.Transform.Path}': {message}");
    }

    private GameObject? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    private struct LayerPlayback
    {
        /// <summary>Index of the state playing (the source while cross-fading).</summary>
        public int Current;
        /// <summary>Normalized time of the current state.</summary>
        public float CurrentTime;
        /// <summary>Index of the state being faded in, or -1.</summary>
        public int Next;
        public float NextTime;
        /// <summary>Seconds into the cross-fade, and its length.</summary>
        public float Elapsed;
        public float Duration;
        public float Weight;
    }
}
