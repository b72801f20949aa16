namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private struct AxisControl
    {
        public float Backend;
        public float Virtual;
        public float Value;
    }

    private readonly Dictionary<string, int> axisIndex = new(StringComparer.Ordinal);
    private AxisControl[] axes = new AxisControl[8];
    private string[] axisNames = new string[8];
    private int axisCount;

    /// <summary>Value of a named axis this frame, -1..1; 0 for a name nobody has written.</summary>
    public float GetAxis(string name) => axisIndex.TryGetValue(name, out int i) ? axes[i].Value : 0f;

    /// <summary>Backend feed of a named axis (keyboard, gamepad, tests), -1..1; reset by <see cref="BeginFrame"/>.</summary>
    public void SetAxis(string name, float value)
    {
        int i = AxisSlot(name); // before indexing: a new name may grow the array
        axes[i].Backend = Clean(value);
    }

    /// <summary>Widget feed of a named axis (on-screen sticks), -1..1; kept until the widget changes it.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        int i = AxisSlot(name);
        axes[i].Virtual = Clean(value);
    }

    /// <summary>Names of every axis written so far, for overlays and diagnostics.</summary>
    public IEnumerable<string> AxisNames
    {
        get { for (int i = 0; i < axisCount; i++) yield return axisNames[i]; }
    }

    private int AxisSlot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (axisIndex.TryGetValue(name, out int i)) return i;
        if (axisCount == axes.Length)
        {
            Array.Resize(ref axes, axisCount * 2);
            Array.Resize(ref axisNames, axisCount * 2);
        }
        axisNames[axisCount] = name;
        axisIndex[name] = axisCount;
        return axisCount++;
    }

    private void CommitAxes()
    {
        for (int i = 0; i < axisCount; i++)
        {
            ref var a = ref axes[i];
            // A stick at rest must not cancel a key held for the same axis, so the stronger feed wins.
            a.Value = MathF.Abs(a.Virtual) > MathF.Abs(a.Backend) ? a.Virtual : a.Backend;
        }
    }

    private static float Clean(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
