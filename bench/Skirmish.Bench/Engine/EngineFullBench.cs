/*
 * Finds the benchmark classes by reflection and hands them to BenchmarkSwitcher, so a new suite in
 * the namespace needs no registration here.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Skirmish.Bench.Engine;

/// <summary>
/// "engine-full": every BenchmarkDotNet suite under Skirmish.Bench.Engine (frame, physics, navigation).
/// Extra arguments go to BenchmarkDotNet ("--filter *Nav*"); none runs them all.
/// </summary>
public static class EngineFullBench
{
    public static int Run(string[] args)
    {
        var suites = new List<Type>();
        foreach (var type in typeof(EngineFullBench).Assembly.GetTypes())
            if (type.Namespace?.StartsWith("Skirmish.Bench.Engine", StringComparison.Ordinal) == true && HasBenchmarks(type))
                suites.Add(type);
        // Reflection promises no useful order; sorting by full name keeps the suite list stable.
        suites.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        // Without a filter the switcher would stop and ask which suites to run.
        BenchmarkSwitcher.FromTypes(suites.ToArray()).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
        return 0;
    }

    private static bool HasBenchmarks(Type type)
    {
        // IsPublic is false for nested types, even public ones, so a suite must be a top-level
        // class.
        if (type.IsAbstract || !type.IsPublic) return false;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.IsDefined(typeof(BenchmarkAttribute), false)) return true;
        return false;
    }
}
