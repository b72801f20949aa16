/*
 * Drives an InputField through simulated clicks, typing and key presses, and checks its text,
 * caret, focus and events. NameField builds a focused field for each test and records both events
 * in lists. Input is queued on the world and takes effect when the fixture steps, so text or key
 * state is read after a step. Assigning Text from code works at once.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Returns the field already focused. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (UiFixture F, InputField Field, List<string> Edits, List<string> Ends) NameField(int limit = 0)
    {
        var f = new UiFixture();
        var field = UiFixture.At(UiFactory.CreateInputField(f.Root, "NameInput", "Enter name"), 100, 100, 400, 50);
        field.CharacterLimit = limit;
        var edits = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(edits.Add);
        field.OnEndEdit.AddListener(ends.Add);
        f.Step();
        // The field spans 100 to 500 by 100 to 150, so this click lands inside it and gives it
        // focus.
        f.Click(new Vector2(200, 120));
        return (f, field, edits, ends);
    }

    [Fact]
    public void Clicking_focuses_and_typing_cyrillic_goes_in_at_the_caret()
    {
        var (f, field, edits, _) = NameField();
        // A deconstructed variable cannot be declared with using, so a second one takes over the
        // disposal.
        using var _f = f;
        Assert.True(field.IsFocused);
        f.World.Input.Type("Боец");
        f.Step();
        f.World.Input.Type("_7");
        f.Step();
        Assert.Equal("Боец_7", field.Text);
        // One change is reported for each step's typed text, not one for each character.
        Assert.Equal(["Боец", "Боец_7"], edits);
        Assert.Equal("Боец_7", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Backspace_removes_before_the_caret_and_arrows_move_it()
    {
        var (f, field, _, _) = NameField();
        using var _f = f;
        f.World.Input.Type("abc");
        f.Step();
        // Moves the caret from after c to after b, so the backspace removes b and leaves the caret
        // at 1.
        f.World.Input.Tap(Key.Left);
        f.Step(2);
        f.World.Input.Tap(Key.Backspace);
        f.Step(2);
        Assert.Equal("ac", field.Text);
        Assert.Equal(1, field.CaretPosition);
        f.World.Input.Tap(Key.Home);
        f.Step(2);
        f.World.Input.Type("Я");
        f.Step();
        Assert.Equal("Яac", field.Text);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        var (f, field, _, _) = NameField();
        using var _f = f;
        f.World.Input.Type(new string('x', 20));
        f.Step();
        f.World.Input.Press(Key.Backspace);
        f.Step(6);                 // 0.1 s: only the press itself
        Assert.Equal(19, field.Text.Length);
        f.World.RunSeconds(0.7f);  // past the delay: repeats every 0.05 s
        // From 19 characters, this range means 5 to 15 repeats. At 0.05 s each, 0.7 s has room for
        // about 14, fewer once the delay is taken off.
        Assert.InRange(field.Text.Length, 4, 14);
        f.World.Input.Release(Key.Backspace);
        // Taken after the release, so any further loss would mean the repeat kept running.
        int left = field.Text.Length;
        f.Step(30);
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_code()
    {
        var (f, field, _, _) = NameField(limit: 5);
        using var _f = f;
        // Nine letters against a limit of five: the first five are kept and the rest dropped.
        f.World.Input.Type("Александр");
        f.Step();
        Assert.Equal("Алекс", field.Text);
        field.Text = "abcdefgh";
        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_outside_the_basic_plane()
    {
        var (f, field, _, _) = NameField();
        using var _f = f;
        // The emoji takes two UTF-16 units. Removing just one would leave half a surrogate pair
        // after the a.
        f.World.Input.Type("a\U0001F600");
        f.Step();
        f.World.Input.Tap(Key.Backspace);
        f.Step();
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_typing_then_goes_nowhere()
    {
        var (f, field, _, ends) = NameField();
        using var _f = f;
        f.World.Input.Type("Ann");
        f.Step();
        f.World.Input.Tap(Key.Enter);
        f.Step();
        // Typed after focus is lost, so it must change neither the text nor the list of ended
        // edits.
        f.World.Input.Type("zzz");
        f.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["Ann"], ends);
        Assert.Equal("Ann", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var (f, field, _, ends) = NameField();
        using var _f = f;
        // Well outside the field. The edit still ends, and is reported once, although nothing was
        // typed.
        f.Click(new Vector2(900, 600));
        Assert.False(field.IsFocused);
        Assert.Single(ends);
        Assert.False(f.Ui.IsTextInputActive);
    }

    [Fact]
    public void Tags_typed_into_the_field_are_shown_as_typed()
    {
        var (f, field, _, _) = NameField();
        using var _f = f;
        f.World.Input.Type("<color=red>x");
        f.Step();
        f.Draw();
        // With rich text on, the tag would be read as markup instead of appearing in the plain
        // text.
        Assert.False(field.TextComponent!.RichText);
        Assert.Equal("<color=red>x", field.TextComponent.Layout.PlainText);
    }

    [Fact]
    public void The_focused_field_draws_a_caret_at_the_text_end()
    {
        var (f, field, _, _) = NameField();
        using var _f = f;
        f.World.Input.Type("ab");
        f.Step();
        // Picks the field's own text among the drawn items, since the background is drawn too.
        var text = f.Draw().Single(i => i.Graphic == field.TextComponent);
        Assert.True(text.HasCaret);
        Assert.Equal(text.Rect.X + 24f, text.Caret.X, 2);   // two characters of 12 px at size 24
    }
}
