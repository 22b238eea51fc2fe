using System.Diagnostics;
using System.Globalization;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;

namespace Lanefall.CrashTest;

/// <summary>
/// Starts the writer, kills it with SIGKILL at a random moment after it began saving, reopens the store and
/// classifies what was found against the saves the writer acknowledged; round after round on the same folder.
/// </summary>
public sealed class KillRounds
{
    private readonly string _folder;
    private readonly Random _random;

    public KillRounds(string folder, int seed)
    {
        _folder = folder;
        _random = new Random(seed);
        Seed = seed;
    }

    public int Seed { get; }

    public sealed record Result(int Rounds, int Seed, IReadOnlyDictionary<RoundOutcome, int> Counts, int Leftovers)
    {
        public int Faults => Rounds - Count(RoundOutcome.Acknowledged) - Count(RoundOutcome.InFlightLanded);

        private int Count(RoundOutcome outcome) => Counts.TryGetValue(outcome, out int n) ? n : 0;

        public string Summary =>
            $"{Rounds} rounds (seed {Seed}): " + string.Join(", ", Enum.GetValues<RoundOutcome>().Select(o => $"{o} {Count(o)}"))
            + $"; temporary files left by killed saves: {Leftovers}; faults: {Faults}";
    }

    public Result Run(int rounds)
    {
        var counts = new Dictionary<RoundOutcome, int>();
        int acknowledged = 0;
        for (int round = 0; round < rounds; round++)
        {
            acknowledged = Math.Max(acknowledged, KillOnce());
            var outcome = Reopen(acknowledged, out int found);
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
            if (outcome is RoundOutcome.InFlightLanded) acknowledged = found;
            if (outcome is not (RoundOutcome.Acknowledged or RoundOutcome.InFlightLanded))
                Console.Error.WriteLine($"round {round}: {outcome}, acknowledged {acknowledged}, found {found}");
        }
        int leftovers = Directory.GetFiles(_folder, PreferenceStore.FileName + ".*.tmp").Length;
        return new Result(rounds, Seed, counts, leftovers);
    }

    // One writer's life: started, let run a random while after its first acknowledged save, killed. Returns the last
    // counter it acknowledged.
    private int KillOnce()
    {
        // The writer is this program, run through the dotnet host whichever process (a test host too) runs this code.
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillRounds).Assembly.Location);
        start.ArgumentList.Add("writer");
        start.ArgumentList.Add(_folder);
        using var writer = Process.Start(start)!;
        var lines = new List<string>();
        string? first = writer.StandardOutput.ReadLine();
        if (first is not null) lines.Add(first);
        Thread.Sleep(TimeSpan.FromMilliseconds(_random.NextDouble() * 20));
        writer.Kill();
        for (string? line; (line = writer.StandardOutput.ReadLine()) is not null;) lines.Add(line);
        writer.WaitForExit();
        int last = 0;
        foreach (var line in lines)
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) last = n;
        return last;
    }

    private RoundOutcome Reopen(int acknowledged, out int found)
    {
        var errors = new ErrorCount();
        using var log = new GameLog(output: errors);
        var store = new PreferenceStore(_folder, log);
        found = store.GetInt(StoreWriter.Counter);
        if (errors.Count > 0) return RoundOutcome.Damaged;
        if (store.GetInt(StoreWriter.Paired) != 2 * found) return RoundOutcome.Torn;
        if (found < acknowledged) return RoundOutcome.Lost;
        if (found == acknowledged) return RoundOutcome.Acknowledged;
        return found == acknowledged + 1 ? RoundOutcome.InFlightLanded : RoundOutcome.Impossible;
    }

    /// <summary>Counts the error lines of a reopen: any of them means the store found its file damaged.</summary>
    private sealed class ErrorCount : ILogOutput
    {
        public int Count { get; private set; }

        public void Write(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Count++;
        }
    }
}
