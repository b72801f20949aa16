/*
 * Drives KeyBindings through Bind, Save and Load, then reads the table back as text to compare it.
 * Actions are looked up by id and controls are parsed from their stored names, so the test data
 * reads like the stored preferences. Load returns how many problems it met, logs them as warnings
 * and writes the repaired values back to the store. Some tests pass the table on to InputMapper or
 * the help overlay, to show that both follow the current bindings and not the defaults.
 */
using Skirmish.Desktop.Input;
using Skirmish.Engine.Data;
using Skirmish.Engine.Input;
using Skirmish.Engine.Logging;
using Skirmish.Game.Platform;

namespace Skirmish.Desktop.Tests.Input;

/// <summary>The binding model headless: rebinding and its conflicts, keeping the table in the preferences, and damaged stored values.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own folder and
    /// Dispose removes it with whatever was saved inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bindings").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static int A(string id) => KeyBindings.IndexOf(id);

    /// <summary>
    /// Throws on a name that does not parse, so a typo in the test data fails at once and is not
    /// bound as an empty control.
    /// </summary>
    private static InputControl C(string stored) => InputControl.TryParse(stored, out var c) ? c : throw new ArgumentException(stored);

    /// <summary>
    /// Joins an action's controls in slot order and skips empty slots: Jump reads "Space" by
    /// default and "Space,Up" once its spare slot is filled.
    /// </summary>
    private static string Of(KeyBindings b, string id)
    {
        var names = new List<string>();
        foreach (var c in b.Controls(A(id)))
            if (!c.IsNone) names.Add(c.StoredName);
        return string.Join(",", names);
    }

    /// <summary>
    /// The columns are the action, slot and control to bind, the expected outcome, the action's
    /// controls afterwards, then the other action involved and its controls afterwards. An empty
    /// other action means there is none to check.
    /// </summary>
    [Theory]
    // A free key takes the slot.
    [InlineData("Jump", 0, "H", BindingOutcome.Bound, "H", "", "")]
    // Another action's only key: the two swap.
    [InlineData("Jump", 0, "Q", BindingOutcome.Swapped, "Q", "ArmorPerk", "Space")]
    // Into an empty spare slot the other action would be left with nothing: refused, nothing changes.
    [InlineData("Jump", 1, "Q", BindingOutcome.OnlyControl, "Space", "ArmorPerk", "Q")]
    // Another action's spare key moves over into an empty slot; that action keeps its main key.
    [InlineData("Jump", 1, "Up", BindingOutcome.Moved, "Space,Up", "MoveForward", "W")]
    // The action's own spare trades places with the main key.
    [InlineData("MoveForward", 0, "Up", BindingOutcome.Bound, "Up,W", "", "")]
    // Escape stays the menu's; the back action keeps it.
    [InlineData("Jump", 0, "Escape", BindingOutcome.Reserved, "Space", "", "")]
    [InlineData("Back", 0, "B", BindingOutcome.Fixed, "Escape", "", "")]
    // Mouse buttons bind like keys, the gun included.
    [InlineData("Fire", 0, "Mouse1", BindingOutcome.Bound, "Mouse1", "", "")]
    [InlineData("Melee", 0, "Mouse0", BindingOutcome.Swapped, "Mouse0", "Fire", "E")]
    public void Rebinding_takes_swaps_or_refuses(string action, int slot, string control, BindingOutcome outcome, string after, string other, string otherAfter)
    {
        var b = new KeyBindings();
        // Version must move when the table changes and stay put when a bind is refused; it is read
        // first so both can be checked below.
        int version = b.Version;
        var result = b.Bind(A(action), slot, C(control));

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(after, Of(b, action));
        if (other.Length > 0)
        {
            Assert.Equal(A(other), result.Other);
            Assert.Equal(otherAfter, Of(b, other));
        }
        bool changed = outcome is BindingOutcome.Bound or BindingOutcome.Swapped or BindingOutcome.Moved;
        Assert.Equal(changed, b.Version != version);
        // At most one and not exactly one, because a refused control may be held by no slot at
        // all.
        Assert.True(Holders(b, C(control)) <= 1, $"{control} is held by one slot at most");
    }

    /// <summary>How many slots hold a control: after any rebinding, never more than one.</summary>
    private static int Holders(KeyBindings b, InputControl c)
    {
        int n = 0;
        for (int a = 0; a < KeyBindings.All.Length; a++)
            foreach (var x in b.Controls(a))
                if (x == c) n++;
        return n;
    }

    [Fact]
    public void Rebound_controls_are_kept_in_the_preferences_and_drive_the_mapping_after_a_restart()
    {
        string path = Path.Combine(folder, "p.prefs");
        var log = new Log();
        var prefs = new PreferencesStore(path, log);
        var b = new KeyBindings();
        b.Bind(A("Jump"), 0, C("H"));
        b.Bind(A("Crouch"), 1, C("Mouse3"));
        // Two steps are needed: this one puts the bindings into the preferences, and prefs.Save
        // then writes them to the file.
        b.Save(prefs);
        Assert.True(prefs.Save());

        // A new table and a new store on the same path stand for the restart; nothing is carried
        // over in memory. Load returns 0 because no stored value needed repair.
        var again = new KeyBindings();
        Assert.Equal(0, again.Load(new PreferencesStore(path, log), log));
        Assert.Equal("H", Of(again, "Jump"));
        Assert.Equal("C,Mouse3", Of(again, "Crouch"));

        var mapper = new InputMapper(again);
        Assert.True(mapper.Map(new RawInput().With(Key.H)).Jump, "H jumps after the restart");
        Assert.False(mapper.Map(new RawInput().With(Key.Space)).Jump, "Space no longer jumps");
        // The side button sits in Crouch's spare slot, so this also shows that the mapper looks
        // beyond the first slot.
        var side = new RawInput();
        side.MouseButtons[3] = true;
        Assert.True(mapper.Map(side).Crouch, "the side button crouches");
        Assert.Equal(0, log.Count(LogLevel.Warning, "settings"));
    }

    [Fact]
    public void The_help_lists_the_controls_as_bound_now()
    {
        var b = new KeyBindings();
        b.Bind(A("Jump"), 0, C("H"));
        b.Bind(A("Fire"), 0, C("Mouse1"));
        b.Bind(A("Help"), 0, C("F2"));
        // Caps reads the table it is given, so rebound keys show at once. Mouse1 appears as RMB,
        // and Fullscreen, left alone here, still lists both of its defaults.
        Assert.Equal(["H"], Skirmish.Desktop.UiDrawing.HelpOverlay.Caps(null, b, A("Jump")));
        Assert.Equal(["RMB"], Skirmish.Desktop.UiDrawing.HelpOverlay.Caps(null, b, A("Fire")));
        Assert.Equal(["F11", "Alt+Enter"], Skirmish.Desktop.UiDrawing.HelpOverlay.Caps(null, b, A("Fullscreen")));
        // The mapper shares the table changed above, so F1 must be dead and F2 live without saving
        // or loading.
        var mapper = new InputMapper(b);
        Assert.False(mapper.Map(new RawInput().With(Key.F1)).HelpToggled, "the old help key still opens the help");
        Assert.True(mapper.Map(new RawInput().With(Key.F2)).HelpToggled, "the new help key does not open the help");
    }

    /// <summary>
    /// Each value must be rejected as a whole, even where part of it is usable: "Space,Space" names
    /// a real key but repeats it, and "A,B,C" holds more keys than an action has slots.
    /// </summary>
    public static TheoryData<string, PrefValue> DamagedJump => new()
    {
        { "a number", PrefValue.FromInt(5) },
        { "an unknown name", PrefValue.FromText("Nonsense") },
        { "a key code", PrefValue.FromText("65") },
        { "the reserved key", PrefValue.FromText("Escape") },
        { "one key twice", PrefValue.FromText("Space,Space") },
        { "three keys", PrefValue.FromText("A,B,C") },
        { "nothing", PrefValue.FromText("") },
        { "a mouse button that is not there", PrefValue.FromText("Mouse9") },
    };

    [Theory]
    [MemberData(nameof(DamagedJump))]
    public void A_damaged_stored_control_falls_back_to_its_default_with_one_warning(string what, PrefValue stored)
    {
        var log = new Log();
        // With a null path the store works in memory, and the test reads the repaired values from
        // it directly.
        var prefs = new PreferencesStore(null, log);
        Put(prefs, "Bind_Jump", stored);
        // A sound value beside the damaged one: it must survive, which shows that the fallback
        // touches only the broken action.
        prefs.SetString("Bind_Melee", "H");
        var b = new KeyBindings();

        Assert.Equal(1, b.Load(prefs, log));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"Bind_Jump\""));
        Assert.True("Space" == Of(b, "Jump"), $"{what} reads as the default");
        Assert.Equal("H", Of(b, "Melee"));
        // The default has replaced the damaged value in the store, so the second Load below finds
        // nothing to repair and does not warn again.
        Assert.Equal("Space", prefs.GetString("Bind_Jump"));
        Assert.Equal(0, new KeyBindings().Load(prefs, log));
    }

    [Fact]
    public void One_control_stored_for_two_actions_puts_every_control_back_with_one_warning()
    {
        var log = new Log();
        var prefs = new PreferencesStore(null, log);
        // W is valid by itself but is also MoveForward's default, so the clash appears only when
        // the whole table is compared.
        prefs.SetString("Bind_Jump", "W");
        prefs.SetString("Bind_Melee", "H");
        var b = new KeyBindings();

        Assert.Equal(1, b.Load(prefs, log));
        Assert.Equal(1, log.Count(LogLevel.Warning, "both"));
        Assert.Equal("Space", Of(b, "Jump"));
        // Melee's H clashed with nothing, yet it goes back to E as well: a conflict resets the
        // whole table and not just the two actions in it.
        Assert.Equal("E", Of(b, "Melee"));
        // The reset is written to the store too, even for MoveForward, which had no stored value
        // before.
        Assert.Equal("W,Up", prefs.GetString("Bind_MoveForward"));
    }

    /// <summary>
    /// Picks the setter by type so the value keeps its type in the store; the number 5 has to
    /// arrive as an int and not as the text "5".
    /// </summary>
    private static void Put(PreferencesStore prefs, string key, PrefValue v)
    {
        switch (v.Type)
        {
            case PrefType.Int: prefs.SetInt(key, v.Int); break;
            case PrefType.Float: prefs.SetFloat(key, v.Float); break;
            default: prefs.SetString(key, v.Text); break;
        }
    }
}
