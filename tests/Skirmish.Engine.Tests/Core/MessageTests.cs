/*
 * Checks calling component methods by name through `SendMessage` and `BroadcastMessage`. A message
 * goes to the components of an object whose method fits both the name and the argument, and the
 * return value tells whether a receiver was found. The receivers here only change counters or
 * fields, which the tests read after the call returns. Failures show up in the world's log, so
 * some tests look there as well.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class MessageTests
{
    private sealed class Target : Component
    {
        public int Damage;
        public int Resets;
        public GameObject? Followed;
        public void TakeDamage(int amount) => Damage += amount;
        public void ResetState() => Resets++;
        public void SetTarget(GameObject target) => Followed = target;
        /// <summary>
        /// Adds 10 where `ResetState` adds 1, so one counter tells which method ran; being private
        /// does not hide it from messages.
        /// </summary>
        private void Secret() => Resets += 10;
        public void Explode() => throw new InvalidOperationException("kaboom");
    }

    private sealed class Armour : Component
    {
        public int Absorbed;
        public void TakeDamage(int amount) => Absorbed += amount;
    }

    [Fact]
    public void A_message_with_an_argument_reaches_every_component_with_that_method()
    {
        var world = NewWorld();
        var target = Make<Target>(world, "Tank");
        // A second component type on the same object, so delivery must not stop at the first
        // match.
        var armour = target.GameObject.AddComponent<Armour>();

        Assert.True(target.GameObject.SendMessage("TakeDamage", 7));
        Assert.Equal(7, target.Damage);
        Assert.Equal(7, armour.Absorbed);
    }

    [Theory]
    [InlineData("ResetState", 1)]
    [InlineData("Secret", 10)]
    public void A_message_without_an_argument_calls_the_parameterless_method(string method, int expectedResets)
    {
        var target = Make<Target>(NewWorld(), "Tank");
        Assert.True(target.GameObject.SendMessage(method));
        Assert.Equal(expectedResets, target.Resets);
    }

    [Fact]
    public void An_object_argument_reaches_a_method_taking_that_type()
    {
        var world = NewWorld();
        var target = Make<Target>(world, "Bar");
        var followed = new GameObject(world, "Monster");
        target.GameObject.SendMessage("SetTarget", followed);
        Assert.Same(followed, target.Followed);
    }

    /// <summary>
    /// Two ways to have no receiver: an unknown name, and a known name whose `int` parameter cannot
    /// take the text "seven". Both end in false and one logged error.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", null)]
    [InlineData("TakeDamage", "seven")] // no overload takes a text
    public void A_message_nobody_receives_logs_an_error_naming_object_and_method(string method, object? argument)
    {
        var world = NewWorld();
        var ui = new GameObject(world, "UI");
        // Placed under a parent so that the logged text has to hold the full path "UI/Bar", not
        // just the object's name.
        var target = Make<Target>(world, "Bar", ui.Transform);

        Assert.False(target.GameObject.SendMessage(method, argument));
        var error = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(method, error.Text);
        Assert.Contains("UI/Bar", error.Text);
        Assert.Equal(0, target.Damage);
    }

    [Fact]
    public void A_message_that_does_not_require_a_receiver_stays_quiet()
    {
        var world = NewWorld();
        var target = Make<Target>(world, "Bar");
        // The option silences the log only; the result is still false.
        Assert.False(target.GameObject.SendMessage("NoSuchMethod", null, MessageOptions.DontRequireReceiver));
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_sender_goes_on()
    {
        var world = NewWorld();
        var target = Make<Target>(world, "Bar");
        // True means that a receiver was found, not that it succeeded: the exception goes to the
        // log and does not reach the sender.
        Assert.True(target.GameObject.SendMessage("Explode"));
        Assert.Equal(1, world.Log.Count(LogLevel.Error, "kaboom"));
    }

    [Fact]
    public void BroadcastMessage_reaches_the_object_and_all_its_descendants()
    {
        var world = NewWorld();
        var root = Make<Target>(world, "Squad");
        var child = Make<Target>(world, "Left", root.Transform);
        // Two levels down, so reaching direct children alone would leave this one at 0.
        var grandchild = Make<Target>(world, "Gun", child.Transform);
        root.GameObject.BroadcastMessage("TakeDamage", 3);
        Assert.Equal(new[] { 3, 3, 3 }, new[] { root.Damage, child.Damage, grandchild.Damage });
    }
}
