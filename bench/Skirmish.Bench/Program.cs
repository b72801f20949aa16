using System.Reflection;
using Skirmish.Bench.Engine;

// One command per suite or load program, chosen by the first argument; each returns the exit code.
return args.Length == 0 ? Usage() : args[0] switch
{
    "engine" => EngineQuickBench.Run(args[1..]),
    "engine-full" => EngineFullBench.Run(args[1..]),
    "net" => Net(args[1..]),
    "match" => Skirmish.Bench.Match.MatchBench.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skirmish.Bench engine [--seconds S] | engine-full [BenchmarkDotNet options] | net --rooms R --seconds S");
    return 2;
}

// The networking load program: a public static int Run(string[]) on a type in Skirmish.Bench.Net.
static int Net(string[] rest)
{
    foreach (var type in typeof(EngineQuickBench).Assembly.GetTypes())
    {
        if (type.Namespace != "Skirmish.Bench.Net") continue;
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string[]) });
        if (run != null && run.ReturnType == typeof(int)) return (int)run.Invoke(null, new object[] { rest })!;
    }
    Console.Error.WriteLine("net: the networking load program is not built yet");
    return Usage();
}
