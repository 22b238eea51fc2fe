using System.Globalization;
using Lanefall.CrashTest;

// crash-test [--rounds N] [--dir DIR] [--seed S]: kills a saving writer at random moments and classifies every reopen.
// crash-test writer DIR: the writer itself, saving in a loop until it is killed.
if (args is ["writer", var folder]) return StoreWriter.Run(folder);

int rounds = 500, seed = Environment.TickCount;
string? dir = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--dir": dir = args[i + 1]; break;
        default: Console.Error.WriteLine($"crash-test: unknown option '{args[i]}'"); return 2;
    }
}
var result = new KillRounds(dir ?? Directory.CreateTempSubdirectory("lanefall-crash-").FullName, seed).Run(rounds);
Console.Out.WriteLine(result.Summary);
return result.Faults == 0 ? 0 : 1;
