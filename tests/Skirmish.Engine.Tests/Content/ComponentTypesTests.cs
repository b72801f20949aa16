/*
 * Checks the lookup from component names, as written in content data, to types. Types come from
 * the engine, from an assembly passed in or from Add, and a lookup either gives one type or fails
 * with an error that says why.
 */
using Skirmish.Engine.Content;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.ContentTests;

public class ComponentTypesTests
{
    [Fact]
    public void The_engine_components_are_known_and_an_assembly_adds_its_own()
    {
        // Rigidbody comes from the engine, while Spinner and Crate come from the assembly passed
        // here.
        var types = new ComponentTypes(typeof(ComponentTypesTests).Assembly);
        Assert.True(types.TryFind("Rigidbody", out var body, out _));
        Assert.Equal(typeof(Rigidbody), body);
        Assert.True(types.TryFind("Spinner", out var spinner, out _));
        Assert.Equal(typeof(Spinner), spinner);
        Assert.False(types.Contains("Collider"), "abstract types cannot be created from data");
        Assert.Contains("Crate", types.Names);
    }

    [Fact]
    public void A_short_name_two_types_share_must_be_written_in_full()
    {
        var types = new ComponentTypes();
        types.Add(typeof(Outer1.Marker));
        types.Add(typeof(Outer2.Marker));

        // Two types called Marker make the short name fail instead of picking the first, and the
        // error lists the full names to use.
        Assert.False(types.TryFind("Marker", out _, out string? error));
        Assert.Contains("ambiguous", error);
        Assert.Contains(typeof(Outer1.Marker).FullName!, error);
        Assert.True(types.TryFind(typeof(Outer2.Marker).FullName!, out var full, out _));
        Assert.Equal(typeof(Outer2.Marker), full);
    }

    [Fact]
    public void Only_creatable_component_types_can_be_added()
    {
        var types = new ComponentTypes();
        // A string is no component, and Collider is abstract; both are refused on adding, not
        // later at creation.
        Assert.Throws<ArgumentException>(() => types.Add(typeof(string)));
        Assert.Throws<ArgumentException>(() => types.Add(typeof(Collider)));
    }
}
