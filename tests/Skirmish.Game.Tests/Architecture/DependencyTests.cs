using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>Which way the game's parts lean on each other, read from the built code.</summary>
public sealed class DependencyTests
{
    /// <summary>The parts that react to combat's facts: they may use combat, combat never uses them.</summary>
    private static readonly string[] Reacting =
    [
        "Skirmish.Game.Screens",
        "Skirmish.Game.Modes",
        "Skirmish.Game.Progression",
        "Skirmish.Game.Settings",
    ];

    [Fact]
    public void Combat_uses_nothing_of_the_screens_modes_profile_or_texts_that_react_to_it()
    {
        // The reader must see uses inside handlers and lambdas, or the check below proves nothing.
        Assert.Contains(typeof(CharacterDied), CodeReferences.UsedBy(typeof(PlayerInfo)));
        Assert.Contains(typeof(KillLine), CodeReferences.UsedBy(typeof(BattleLog)));

        var wrong = new List<string>();
        foreach (var type in CodeReferences.Game.GetTypes())
        {
            if (type.DeclaringType != null || !CodeReferences.IsWithin(CodeReferences.NamespaceOf(type), "Skirmish.Game.Combat")) continue;
            foreach (var used in CodeReferences.UsedBy(type))
                if (Reacting.Any(part => CodeReferences.IsWithin(CodeReferences.NamespaceOf(used), part))) wrong.Add($"{type.Name} uses {used.FullName}");
        }
        wrong.Sort(StringComparer.Ordinal);
        Assert.True(wrong.Count == 0, "combat must raise events rather than call the parts that react:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Skirmish.Game.Progression", true)]
    [InlineData("Skirmish.Game.Progression.Shop", true)]
    [InlineData("Skirmish.Game.Progression.Shop.Prices", true)]
    [InlineData("Skirmish.Game.ProgressionPanels", false)]
    [InlineData("Skirmish.Game", false)]
    public void A_sub_namespace_belongs_to_its_part(string ns, bool within) =>
        Assert.Equal(within, CodeReferences.IsWithin(ns, "Skirmish.Game.Progression"));

    [Fact]
    public void Health_is_in_no_dependency_cycle()
    {
        Assert.Equal(["CycleA -> CycleB -> CycleA"], CodeReferences.CyclesThrough(typeof(CycleA)));

        var cycles = CodeReferences.CyclesThrough(typeof(Health));
        Assert.True(cycles.Count == 0, "nothing Health uses, directly or through others, may use Health again:\n" + string.Join("\n", cycles));
    }
}

/// <summary>Two types that use each other: the cycle search must find them.</summary>
internal sealed class CycleA
{
    public CycleB Next() => new();
}

internal sealed class CycleB
{
    public int Back() => new CycleA().GetHashCode();
}
