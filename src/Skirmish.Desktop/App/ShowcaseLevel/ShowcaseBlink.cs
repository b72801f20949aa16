using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>Blinks a glowing visual on and off, like an aircraft warning light.</summary>
internal sealed class ShowcaseBlink : Component
{
    /// <summary>Seconds per on-off cycle.</summary>
    public float Period = 1.4f;
    private Visual? visual;
    private float strength;

    protected override void Awake()
    {
        visual = GetComponent<Visual>();
        strength = visual?.EmissiveStrength ?? 0f;
    }

    protected override void Update()
    {
        if (visual == null) return;
        float t = (float)(World.Time.Now % Period) / Period;
        visual.EmissiveStrength = t < 0.35f ? strength : strength * 0.08f;
    }
}
