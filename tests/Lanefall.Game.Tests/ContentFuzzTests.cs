using System.Text;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;
using Lanefall.Game.Services;
using Lanefall.Platform.GameServices;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Game.Tests;

/// <summary>
/// Seeded fuzzing of the scene loader, the table reader and the data folder's files (preferences, game services)
/// over mutated copies of real files: every mutation gives a loaded scene (or table, or started game) or a named
/// error, never another failure, and each one ends within a bound.
/// A failure names the seed and round, which rebuild the same mutation.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private const int Seed = 1313;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    // Pieces that stress a JSON reader and a table splitter: structure, odd numbers and texts, escapes, nesting.
    private static readonly string[] Inserts =
    [
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "-0", "1e999", "-1e999", "2147483648", "NaN", "0.5",
        "\"\\ud800\"", "\"\\u0000\"", "\\", "\n", "\r", "\"\"", ",,,", "\uFEFF", "\u202E", new string('[', 200), new string('{', 70),
        "\"type\": \"Nope\"", "\"children\": [", "\"name\": \"\"", "\"x\"\"y\"",
    ];

    private readonly ContentCopy _content = ContentCopy.Of(GameHost.RealContent);

    [Theory]
    [InlineData(SceneNames.MainScene, 150)]
    [InlineData(SceneNames.GameScene, 150)]
    public void AMutatedSceneLoadsOrFailsWithANamedError(string scene, int rounds)
    {
        string path = Path.Combine(_content.Root, "Scenes", scene + ".json");
        string original = File.ReadAllText(path);
        var random = new Random(Seed + scene.Length);
        int loaded = 0, named = 0;
        for (int round = 0; round < rounds; round++)
        {
            File.WriteAllText(path, Mutate(original, random));
            var outcome = Bounded(() =>
            {
                using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions { ContentRoot = _content.Root, Seed = 1, Language = "English" });
                try
                {
                    host.Start(scene);
                    host.Frames(3);
                    return true;
                }
                catch (SceneFileException) { return false; }
            }, $"{scene} round {round}");
            if (outcome) loaded++; else named++;
        }
        // Both paths were taken: the mutations neither all broke the file nor all missed what matters.
        Assert.True(loaded > 0 && named > 0, $"{loaded} loaded, {named} named errors");
    }

    [Theory]
    [InlineData("expp.csv")]
    [InlineData("localgameplay.csv")]
    public void AMutatedTableIsReadOrFailsWithANamedError(string table)
    {
        string original = File.ReadAllText(Path.Combine(_content.Root, "Tables", table));
        var random = new Random(Seed + table.Length);
        for (int round = 0; round < 400; round++)
        {
            string text = Mutate(original, random);
            Bounded(() => CSVReader.Parse(text), $"{table} round {round}");
        }
    }

    [Fact]
    public void MutatedDataFilesStartTheGameAndAreLeftWholeForTheNextStart()
    {
        using var data = new TempFolder();
        string prefs = Path.Combine(data.Path, PreferenceStore.FileName);
        string profile = Path.Combine(data.Path, GameServicesClient.ProfileFileName);
        string achievements = Path.Combine(data.Path, GameServicesClient.AchievementsFileName);
        // Real files first: a run that stores preferences and signs in, and progress as the client writes it.
        using (var first = Start(data.Path)) first.Runtime.Prefs.SetInt(PrefKeys.BestScore, 151);
        File.WriteAllText(achievements, $$"""{ "{{GPGSIds.achievement_star10}}": 100, "{{GPGSIds.achievement_star100}}": 37.5 }""");
        Assert.True(File.Exists(profile));
        var originals = new[] { prefs, profile, achievements }.ToDictionary(f => f, File.ReadAllText);

        var random = new Random(Seed);
        int damaged = 0;
        for (int round = 0; round < 120; round++)
        {
            foreach (var (file, text) in originals)
            {
                foreach (var aside in Directory.GetFiles(data.Path, Path.GetFileName(file) + ".damaged-*")) File.Delete(aside);
                byte[] bytes = Encoding.UTF8.GetBytes(random.Next(3) == 0 ? Mutate(text, random) : text);
                // Now and then a byte that is no UTF-8 at all.
                if (random.Next(4) == 0 && bytes.Length > 0) bytes[random.Next(bytes.Length)] = (byte)random.Next(0x80, 0x100);
                File.WriteAllBytes(file, bytes);
            }
            if (Bounded(() => { using var host = Start(data.Path); return host.Log.Entries.Any(e => e.Level == LogLevel.Error); }, $"data files round {round}")) damaged++;
            // What the run kept it wrote back whole: the next start finds nothing to set aside.
            var again = Bounded(() => { using var host = Start(data.Path); return host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList(); }, $"data files round {round}, again");
            Assert.True(again.Count == 0, $"round {round} (seed {Seed}): {string.Join(" | ", again)}");
        }
        // The mutations reached the readers: some rounds found damage, some found none.
        Assert.True(damaged is > 0 and < 120, $"{damaged} of 120 rounds found damage");
    }

    private HeadlessHost Start(string dataDir)
    {
        var host = new HeadlessHost(TestGame.Definition(), new EngineOptions { ContentRoot = _content.Root, DataDir = dataDir, Seed = 1, Language = "English" });
        host.Start(SceneNames.MainScene);
        host.Frames(3);
        return host;
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("lanefall-fuzz-data-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    // Runs the work on a thread of its own, so that a hang fails the test instead of stalling the run.
    private static T Bounded<T>(Func<T> work, string where)
    {
        var task = Task.Run(work);
        try
        {
            if (!task.Wait(Bound)) Assert.Fail($"{where} (seed {Seed}) did not end within {Bound.TotalSeconds} s");
        }
        catch (AggregateException e)
        {
            Assert.Fail($"{where} (seed {Seed}) failed with {e.InnerException}");
        }
        return task.Result;
    }

    private static string Mutate(string text, Random random)
    {
        var s = new StringBuilder(text);
        int count = random.Next(1, 5);
        for (int i = 0; i < count && s.Length > 0; i++)
        {
            int at = random.Next(s.Length);
            int span = Math.Min(random.Next(1, 64), s.Length - at);
            switch (random.Next(6))
            {
                case 0: s[at] = (char)random.Next(0x20, 0x7F); break;
                case 1: s.Remove(at, span); break;
                case 2: s.Insert(at, s.ToString(at, span)); break;
                case 3: s.Insert(at, Inserts[random.Next(Inserts.Length)]); break;
                case 4: s.Length = at; break;
                default:
                    // Change the next digit: a number changes, the file's shape stays.
                    int digit = IndexOfAny(s, at, "0123456789");
                    if (digit >= 0) s[digit] = (char)('0' + random.Next(10));
                    break;
            }
        }
        return s.ToString();
    }

    private static int IndexOfAny(StringBuilder s, int from, string chars)
    {
        for (int i = from; i < s.Length; i++)
            if (chars.Contains(s[i], StringComparison.Ordinal)) return i;
        return -1;
    }

    public void Dispose() => _content.Dispose();
}
