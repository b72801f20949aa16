using Skirmish.Bench.Engine;
using Skirmish.Bench.Match;
using Skirmish.Bench.Net;

// One command per suite or load program, chosen by the first argument; each returns the exit code.
return args.Length == 0 ? Usage() : args[0] switch
{
    "engine" => EngineQuickBench.Run(args[1..]),
    "engine-full" => EngineFullBench.Run(args[1..]),
    "net" => NetBench.Run(args[1..]),
    "match" => MatchBench.Run(args[1..]),
    "survival" => Skirmish.Bench.Survival.SurvivalBench.Run(args[1..]),
    "balance" => Skirmish.Bench.Balance.BalanceBench.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skirmish.Bench engine [--seconds S] | engine-full [BenchmarkDotNet options] | net --rooms R --seconds S | match [--players N] [--bots B] [--seconds S] | survival --players P --seconds S | balance --matches N [--seconds S] [--difficulty D]");
    return 2;
}
