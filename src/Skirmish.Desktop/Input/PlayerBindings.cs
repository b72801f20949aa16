using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Game.Platform;

namespace Skirmish.Desktop.Input;

/// <summary>
/// This player's <see cref="KeyBindings"/>, read from and kept in the world's preferences, offered to
/// the settings screen. While a slot waits for a control, the backend hands every frame to
/// <see cref="Listen"/>: the first key or mouse button that goes down is bound (Escape cancels), and
/// nothing of those frames reaches the game, up to the release of what was pressed.
/// </summary>
public sealed class PlayerBindings : IControlBindings
{
    private readonly World? world;
    private readonly bool[] keysWereHeld = new bool[RawInput.KeySlots];
    private readonly bool[] mouseWasHeld = new bool[RawInput.MouseButtonSlots];
    private int captureAction = -1, captureSlot = -1;
    /// <summary>A capture just ended: frames are swallowed until every key and button is up.</summary>
    private bool swallowing;
    private int changes;

    public KeyBindings Bindings { get; }

    /// <param name="world">Whose preferences keep the bindings; null keeps them in memory only (tests).</param>
    public PlayerBindings(World? world, KeyBindings? bindings = null)
    {
        this.world = world;
        Bindings = bindings ?? new KeyBindings();
        if (world != null && Bindings.Load(world.Prefs, world.Log) > 0) LastReport = new BindingReport(BindingOutcome.Damaged);
    }

    /// <summary>Makes the world's bindings from its preferences and offers them to its settings screen.</summary>
    public static PlayerBindings Install(World world)
    {
        var bindings = new PlayerBindings(world);
        world.Singletons.Set<IControlBindings>(bindings);
        return bindings;
    }

    public int ActionCount => KeyBindings.All.Length;
    public int SlotCount => KeyBindings.Slots;
    public int Version => Bindings.Version + changes;
    public BindingReport LastReport { get; private set; }
    public (int Action, int Slot) Capturing => (captureAction, captureSlot);

    public ControlLabel ActionName(int action) => new(KeyBindings.All[action].Action, KeyBindings.All[action].HelpKey);
    public bool IsRebindable(int action) => KeyBindings.All[action].Rebindable;
    public ControlLabel Control(int action, int slot) => Label(Bindings.Get(action, slot));

    private static ControlLabel Label(InputControl c) => c.IsNone ? new ControlLabel("") : new ControlLabel(c.Text, c.TextKey);

    public void BeginCapture(int action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= (uint)SlotCount) return;
        if (!IsRebindable(action))
        {
            Report(new BindingReport(BindingOutcome.Fixed, action));
            return;
        }
        (captureAction, captureSlot) = (action, slot);
        Report(new BindingReport(BindingOutcome.Waiting, action));
    }

    public void CancelCapture()
    {
        if (captureAction < 0) return;
        Report(new BindingReport(BindingOutcome.Cancelled, captureAction));
        (captureAction, captureSlot) = (-1, -1);
    }

    public void ResetToDefaults()
    {
        (captureAction, captureSlot) = (-1, -1);
        Bindings.ResetToDefaults();
        Store();
        Report(new BindingReport(BindingOutcome.Reset));
    }

    /// <summary>
    /// Looks at one frame of devices before it is mapped. True when the frame belongs to a capture
    /// (waiting, or the pressed control not yet released) and must not reach the game.
    /// </summary>
    public bool Listen(RawInput frame)
    {
        bool swallow = captureAction >= 0 || swallowing;
        if (captureAction >= 0 && Pressed(frame) is { } control) Complete(control);
        Array.Copy(frame.Keys, keysWereHeld, RawInput.KeySlots);
        Array.Copy(frame.MouseButtons, mouseWasHeld, RawInput.MouseButtonSlots);
        if (swallowing && !AnyHeld(frame)) swallowing = false;
        return swallow;
    }

    /// <summary>Binds the waiting slot to a control (Escape cancels) and stores the result.</summary>
    public BindingReport Complete(InputControl control)
    {
        int action = captureAction, slot = captureSlot;
        (captureAction, captureSlot) = (-1, -1);
        swallowing = true;
        if (action < 0) return LastReport;
        if (control.Key == Key.Escape)
        {
            Report(new BindingReport(BindingOutcome.Cancelled, action));
            return LastReport;
        }
        var result = Bindings.Bind(action, slot, control);
        if (result.Outcome is BindingOutcome.Bound or BindingOutcome.Swapped or BindingOutcome.Moved) Store();
        Report(new BindingReport(result.Outcome, action, Label(control), result.Other, Label(result.Given)));
        return LastReport;
    }

    private void Report(BindingReport report)
    {
        LastReport = report;
        changes++;
    }

    private void Store()
    {
        if (world == null) return;
        Bindings.Save(world.Prefs);
        world.Prefs.Save();
    }

    /// <summary>The first control that went down this frame: a key, else a mouse button.</summary>
    private InputControl? Pressed(RawInput frame)
    {
        for (int k = 1; k < RawInput.KeySlots; k++)
            if (frame.KeysPressed[k] || (frame.Keys[k] && !keysWereHeld[k]))
                if (Enum.IsDefined((Key)k)) return InputControl.Of((Key)k);
        for (int b = 0; b < RawInput.MouseButtonSlots; b++)
            if (frame.MouseButtons[b] && !mouseWasHeld[b]) return InputControl.OfMouse(b);
        return null;
    }

    private static bool AnyHeld(RawInput frame) => Array.IndexOf(frame.Keys, true) >= 0 || Array.IndexOf(frame.MouseButtons, true) >= 0;
}
