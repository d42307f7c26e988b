using System.Globalization;
using ThrottlePeak.Trials;

// Usage: dotnet run --project tools/Trials -c Release -- <trial> [options]
//   kill       [--trials 100] [--parallel 4]   kill -9 during bot rides; integrity and replay after each
//   bad-saves                                  the game against a table of damaged and odd save files
//   bad-args                                   the game against a table of bad command lines
//   leak       [--loads 300]                   leave a gameplay scene (pause, menu) again and again
//   soak       [--minutes 30] [--seed 1]       random input over the menu and every gameplay scene
//   all        [--minutes 30]                  everything above, in that order
string trial = args.Length > 0 ? args[0] : "help";
int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

if (!File.Exists(GameProcess.GameDll))
{
    Console.Error.WriteLine("The game is not built beside the trials: " + GameProcess.GameDll);
    return 2;
}

bool ok;
switch (trial)
{
    case "kill": ok = KillTrials.Run(Option("--trials", 100), Option("--parallel", 4)); break;
    case "bad-saves": ok = BadSaves.Run(); break;
    case "bad-args": ok = BadArguments.Run(); break;
    case "leak": ok = LeakCheck.Run(Option("--loads", 300)); break;
    case "soak": ok = Soak.Run(TimeSpan.FromMinutes(Option("--minutes", 30)), Option("--seed", 1)); break;
    case "all":
        ok = BadArguments.Run();
        ok &= BadSaves.Run();
        ok &= LeakCheck.Run(Option("--loads", 300));
        ok &= KillTrials.Run(Option("--trials", 100), Option("--parallel", 4));
        ok &= Soak.Run(TimeSpan.FromMinutes(Option("--minutes", 30)), Option("--seed", 1));
        break;
    default:
        Console.WriteLine("Trials: kill | bad-saves | bad-args | leak | soak | all (see tools/Trials/Program.cs or the README)");
        return trial == "help" ? 0 : 2;
}
Console.WriteLine(ok ? "TRIALS PASSED" : "TRIALS FAILED");
return ok ? 0 : 1;
