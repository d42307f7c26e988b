/*
 * Chooses by the first argument between the scripted ride tables and the benchmark suites. A
 * matching command prints to standard output and returns, so the benchmark runner at the end is
 * reached only when no command matches with enough arguments.
 */
using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench -- --filter '*Store*'
// The ride table is a scripted test ride of every bike, not a timing: it prints and exits.
if (args.Length > 0 && args[0] == "ride-table")
{
    ThrottlePeak.Bench.RideTable.Print(Console.Out);
    return;
}
if (args.Length > 0 && args[0] == "steer-table")
{
    // Takes comma-separated bike indexes; without them it covers every bike model.
    int[] bikes = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : Enumerable.Range(0, ThrottlePeak.Game.scenes.bikes.BikeModels.All.Count).ToArray();
    ThrottlePeak.Bench.SteerTable.Print(Console.Out, bikes);
    return;
}
if (args.Length > 0 && args[0] == "upgrade-table")
{
    ThrottlePeak.Bench.UpgradeTable.Print(Console.Out);
    return;
}
if (args.Length > 0 && args[0] == "bike-parts")
{
    ThrottlePeak.Bench.BikeParts.Print(Console.Out);
    return;
}
if (args.Length > 0 && args[0] == "career-times")
{
    ThrottlePeak.Bench.CareerTimes.Print(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 0);
    return;
}
// The level is required and zero-based; without it the command falls through to the benchmark
// runner.
if (args.Length > 1 && args[0] == "career-pieces")
{
    ThrottlePeak.Bench.CareerTimes.Pieces(Console.Out, int.Parse(args[1]));
    return;
}
if (args.Length > 0 && args[0] == "race-times")
{
    ThrottlePeak.Bench.RaceTimes.Print(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 0);
    return;
}
if (args.Length > 0 && args[0] == "stunt-times")
{
    ThrottlePeak.Bench.StuntTimes.Print(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 0);
    return;
}
if (args.Length > 0 && args[0] == "bot-falls")
{
    ThrottlePeak.Bench.BotFalls.Print(Console.Out, args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : new[] { 0, 1, 2, 3, 4, 5, 6 });
    return;
}
// Needs mode, level, bike and seed. Skip drops the command word, so Trace finds the mode at index
// 0.
if (args.Length > 3 && args[0] == "keyboard-trace")
{
    ThrottlePeak.Bench.KeyboardTable.Trace(Console.Out, args.Skip(1).ToList());
    return;
}
if (args.Length > 0 && args[0] == "keyboard-table")
{
    ThrottlePeak.Bench.KeyboardTable.Print(Console.Out, args.Skip(1).ToList());
    return;
}
// Passes the arguments on untouched, so options such as --filter reach BenchmarkDotNet.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
