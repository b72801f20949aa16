using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.Input;

/// <summary>Records, per frame, what a component saw of one button in its physics and frame ticks.</summary>
public sealed class InputProbe : Component
{
    public string Button = "Jump";
    public readonly List<(int Frame, bool Down, bool Held, bool Up)> Seen = new();
    public int FixedDowns;

    protected internal override void FixedUpdate()
    {
        if (World.Input.GetButtonDown(Button)) FixedDowns++;
    }

    protected internal override void Update() =>
        Seen.Add((World.Time.FrameCount, World.Input.GetButtonDown(Button), World.Input.GetButton(Button), World.Input.GetButtonUp(Button)));
}
