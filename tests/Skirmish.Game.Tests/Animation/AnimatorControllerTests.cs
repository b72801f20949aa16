/*
 * Checks how animator controllers are built, compiled and locked, and that the two shipped ones
 * offer the parameters that game code writes. The faulty cases start from TwoStates, spoil one
 * thing and expect Compile to name it. TwoStates also serves the state machine tests, so a change
 * to its names or order reaches them too. The shipped controllers are checked through Create for
 * compiling and through Shared for their parameters.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Character;
using Skirmish.Game.AI;

namespace Skirmish.Game.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// Each row holds a label for the test output, an action that spoils the controller, and a
    /// piece of the expected message. States[0] is A and States[1] is B, as TwoStates adds them.
    /// Most faults can be added without an error and only surface in Compile.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, string> BadControllers => new()
    {
        { "unknown destination", c => c.Layers[0].States[0].AddTransition("Nowhere").WhenTrue("Flag"), "no state 'Nowhere'" },
        { "unknown parameter", c => c.Layers[0].States[0].AddTransition("B").WhenTrue("Missing"), "no parameter 'Missing'" },
        { "bool tested as trigger", c => c.Layers[0].States[0].AddTransition("B").WhenTrigger("Flag"), "cannot test the Bool parameter 'Flag'" },
        { "float tested for equality", c => c.Layers[0].States[0].AddTransition("B").When("Amount", AnimatorConditionMode.Equal, 1f), "cannot test the Float parameter 'Amount'" },
        { "fires every frame", c => c.Layers[0].States[0].AddTransition("B"), "needs a condition or an exit time" },
        { "any state with exit time", c => c.Layers[0].AddAnyStateTransition("B").WithExitTime(1f), "cannot wait for an exit time" },
        { "speed parameter not a float", c => c.Layers[0].States[0].SpeedParameter = "Flag", "'Flag' is a Bool, not a Float" },
        { "empty layer", c => c.AddLayer("Empty"), "layer 'Empty' has no states" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void Compiling_a_faulty_controller_names_the_fault(string _, Action<AnimatorController> spoil, string message)
    {
        var c = TwoStates();
        spoil(c);
        var e = Assert.Throws<InvalidOperationException>(c.Compile);
        Assert.Contains(message, e.Message);
        // The message must also carry the controller's own name, so that a fault can be traced
        // when several controllers exist.
        Assert.Contains("'Test'", e.Message);
    }

    /// <summary>
    /// Unlike the faults in BadControllers, a duplicate throws from the Add call itself, before any
    /// compile.
    /// </summary>
    [Fact]
    public void Duplicate_names_are_refused_when_added()
    {
        var c = TwoStates();
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Flag"));
        Assert.Throws<InvalidOperationException>(() => c.Layers[0].AddState("A"));
        Assert.Throws<InvalidOperationException>(() => c.AddLayer("Base"));
    }

    [Fact]
    public void A_controller_in_use_cannot_change_shape()
    {
        var c = TwoStates();
        // Nothing calls Compile here: assigning the controller to the fixture's animator compiles
        // it, and from then on adding parameters or states throws.
        using var f = new AnimatorFixture(c);
        Assert.True(c.IsCompiled);
        Assert.Throws<InvalidOperationException>(() => c.AddFloat("Late"));
        Assert.Throws<InvalidOperationException>(() => c.Layers[0].AddState("C"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shipped_controllers_compile(bool character)
    {
        var c = character ? CharacterAnimatorController.Create() : MonsterAnimatorController.Create();
        c.Compile();
        Assert.True(c.IsCompiled);
        // Shared must already be compiled when it is handed out, whereas the result of Create is
        // compiled by the test.
        Assert.True((character ? CharacterAnimatorController.Shared : MonsterAnimatorController.Shared).IsCompiled);
    }

    [Fact]
    public void Character_controller_has_the_parameters_locomotion_and_health_write()
    {
        var c = CharacterAnimatorController.Shared;
        (string, AnimatorParameterType)[] expected =
        [
            ("Forward", AnimatorParameterType.Float), ("Turn", AnimatorParameterType.Float), ("Crouch", AnimatorParameterType.Bool),
            ("OnGround", AnimatorParameterType.Bool), ("Fire", AnimatorParameterType.Bool), ("Jump", AnimatorParameterType.Float),
            ("Dead", AnimatorParameterType.Bool),
        ];
        // Only the listed names and types are required; further parameters may exist without
        // failing this test. IndexOfParameter gives a negative index for an unknown name, so that
        // is checked before the index is used.
        foreach (var (name, type) in expected)
        {
            int i = c.IndexOfParameter(name);
            Assert.True(i >= 0, $"character controller lacks '{name}'");
            Assert.Equal(type, c.Parameters[i].Type);
        }
        Assert.Equal("Grounded", c.Layers[0].DefaultState!.Name);
    }

    [Fact]
    public void Monster_controller_has_the_parameters_the_monster_writes()
    {
        // Spelling counts, including the mixed case of "isRun" beside "RunSelector", because
        // parameter ids are case-sensitive hashes of the names.
        var c = MonsterAnimatorController.Shared;
        (string, AnimatorParameterType)[] expected =
        [
            ("isRun", AnimatorParameterType.Bool), ("RunSelector", AnimatorParameterType.Float), ("AttackSelector", AnimatorParameterType.Float),
            ("Attack", AnimatorParameterType.Trigger), ("Hit", AnimatorParameterType.Trigger), ("isDead", AnimatorParameterType.Bool),
        ];
        foreach (var (name, type) in expected)
        {
            int i = c.IndexOfParameter(name);
            Assert.True(i >= 0, $"monster controller lacks '{name}'");
            Assert.Equal(type, c.Parameters[i].Type);
        }
    }

    /// <summary>Layer "Base" with states A and B, a bool "Flag" and a float "Amount".</summary>
    internal static AnimatorController TwoStates()
    {
        // Returned uncompiled so that callers can still add parameters, states and transitions. A
        // is added first and is the state an animator starts in; there are no transitions until a
        // caller adds them.
        var c = new AnimatorController("Test");
        c.AddBool("Flag");
        c.AddFloat("Amount");
        var layer = c.AddLayer("Base");
        layer.AddState("A");
        layer.AddState("B");
        return c;
    }
}
