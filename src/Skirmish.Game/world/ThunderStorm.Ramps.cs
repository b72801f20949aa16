using Skirmish.Engine.Rendering;

namespace Skirmish.Game.WorldObjects;

public sealed partial class ThunderStorm
{
    /// <summary>Reach change per frame tick while the light opens or closes, units.</summary>
    public const float RampStep = 3f;
    private const int MaxRamps = 8;

    /// <summary>Openings and closings in flight: each moves the reach by its own step every tick.</summary>
    private readonly Ramp[] ramps = new Ramp[MaxRamps];
    private float farClipPlane;

    private struct Ramp
    {
        public float Value, Step;
        public bool Active, Fresh;
    }

    /// <summary>The light's reach, 0..60: the far clip plane of the projector.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        private set
        {
            farClipPlane = value;
            if (projector != null) projector.Range = value;
        }
    }

    private bool Closing
    {
        get
        {
            foreach (var r in ramps)
                if (r.Active && r.Step < 0f) return true;
            return false;
        }
    }

    /// <summary>Reach 0.1 now, then 3 more each tick while it stays at most 60.</summary>
    private void StartLightUp() => Start(0.1f, RampStep);

    /// <summary>Reach 60 now, then 3 less each tick while it stays at least 0.</summary>
    private void StartLightDown() => Start(FullReach, -RampStep);

    private void Start(float value, float step)
    {
        int slot = 0;
        for (int i = 0; i < ramps.Length; i++)
            if (!ramps[i].Active) { slot = i; break; }
        ramps[slot] = new Ramp { Value = value, Step = step, Active = true, Fresh = true };
        FarClipPlane = value;
    }

    /// <summary>After every frame tick's work: each ramp started before this tick takes its step.</summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < ramps.Length; i++)
        {
            ref var r = ref ramps[i];
            if (!r.Active) continue;
            if (r.Fresh) { r.Fresh = false; continue; }
            float next = r.Value + r.Step;
            if (next > FullReach || next < 0f) { r.Active = false; continue; }
            r.Value = next;
            FarClipPlane = next;
        }
    }
}
