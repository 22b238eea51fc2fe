/*
 * Checks a store of integers by key that lives in one file of a data folder. Each test builds a
 * PreferenceStore on a temporary folder, which reads the file in its constructor, then writes
 * through SetInt and Save and often opens a second store on the same folder to see what reached
 * the disk. Tests about bad files plant them before the store is built. The store's messages go
 * through _log into _lines, where the tests look for errors. xUnit makes a new instance for each
 * case, so the folder and the log are not shared between cases.
 */
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;

namespace Lanefall.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The folder exists from the moment the instance does, and Dispose deletes it, so a test that
    /// removes it must put a folder back before it ends.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-prefs-").FullName;
    private readonly LogRecorder _lines = new();
    /// <summary>
    /// Writes into _lines, so whatever the store logs can be read back from _lines.Entries.
    /// </summary>
    private readonly GameLog _log;

    public PreferenceStoreTests() => _log = new GameLog(output: _lines);

    /// <summary>
    /// Built from the store's own FileName constant, so a file planted here is the one the next
    /// store opens.
    /// </summary>
    private string StoreFile => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// GetInt falls back to 0 without a second argument and to that argument when it is given. The
    /// last read passes 7 but gets 1, which shows that a set value wins over the default before any
    /// Save.
    /// </summary>
    [Fact]
    public void AbsentKeysReadTheDefaultAndWrittenValuesAreSeenAtOnce()
    {
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal(0, store.GetInt("bestscore"));
        Assert.Equal(7, store.GetInt("SoundCheck", 7));
        store.SetInt("SoundCheck", 1);
        Assert.Equal(1, store.GetInt("SoundCheck", 7));
    }

    [Fact]
    public void OnlySavedValuesOutlastTheProcess()
    {
        var first = new PreferenceStore(_dir, _log);
        first.SetInt("score", 12);
        first.Save();
        first.SetInt("bestscore", 40); // never saved
        // The second store shares only the folder with the first, as a restarted process would. It
        // finds the saved 12, while the unsaved 40 is gone and the default of -1 comes back.
        var second = new PreferenceStore(_dir, _log);
        Assert.Equal(12, second.GetInt("score"));
        Assert.Equal(-1, second.GetInt("bestscore", -1));
    }

    [Fact]
    public void ASaveLeavesNoTemporaryFileAndAnInterruptedOneChangesNothing()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("score", 3);
        store.Save();
        // The whole folder is compared, so a temporary file left behind by Save would show up as a
        // second entry.
        Assert.Equal([StoreFile], Directory.GetFiles(_dir));
        // A crash between writing a temporary file and the rename leaves the old store intact.
        File.WriteAllText(StoreFile + ".0123456789abcdef.tmp", "{ \"score\": 9");
        // The planted leftover holds a score of 9 and the store file 3, so reading 3 proves that
        // the leftover is not taken up.
        Assert.Equal(3, new PreferenceStore(_dir, _log).GetInt("score"));
    }

    /// <summary>
    /// Kept values are written as Listed prints them, in file order. 1.5 is no integer and
    /// 3000000000 exceeds the int maximum of 2147483647, so both are dropped. The 7 inside "deep"
    /// is not lifted to the top level. When a key repeats, the last readable value wins: "a", 3,
    /// "b", 4 gives 4, and that key need not be named as dropped. An empty third column only means
    /// that no name is checked.
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedStores => new()
    {
        // file content, the values kept ("key=value;..."), the keys dropped
        { "{ \"score\": 1.5, \"bestscore\": 40 }", "bestscore=40", ["score"] },
        { "{ \"bestscore\": 40, \"score\": null }", "bestscore=40", ["score"] },
        { "{ \"score\": 3000000000, \"bestscore\": 40, \"SoundCheck\": 1 }", "bestscore=40;SoundCheck=1", ["score"] },
        { "{ \"score\": \"twelve\", \"deep\": { \"bestscore\": 7 }, \"bestscore\": 40 }", "bestscore=40", ["score", "deep"] },
        { "{ \"bestscore\": 40, \"score\": 12", "bestscore=40", [] },       // cut short in a number, which may be part of one
        { "{ \"bestscore\": 40, \"sco", "bestscore=40", [] },                           // cut short inside a key
        { "{ \"bestscore\": 40 } trailing", "bestscore=40", [] },
        { "", "", [] },
        { "[1, 2]", "", [] },
        { "null", "", [] },
        { "{ \"bestscore\": 7, \"\\ud800\": 1, \"score\": 2 }", "bestscore=7;score=2", [] },      // a lone surrogate as a key
        { "{ \"score\": \"a\", \"score\": 3, \"score\": \"b\", \"bestscore\": 1.5, \"score\": 4 }", "score=4", ["bestscore"] },
    };

    /// <summary>
    /// Runs each row twice over: first the load of the damaged text, then a save and a reload,
    /// which must give the kept values plus one new key and must not set a second file aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void ADamagedStoreKeepsEveryReadableValueACopyAsideAndNamesTheDroppedKeys(string damaged, string kept, string[] dropped)
    {
        File.WriteAllText(StoreFile, damaged);
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal(kept, Listed(store));
        // Recovering values does not count as a change, even though the text just read differs
        // from what is now held.
        Assert.False(store.HasUnsavedChanges);
        // Assert.Single returns the path it found, which the later checks use to show that the
        // copy keeps its content even after the store is saved again.
        var aside = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var error = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(aside, error.Text);
        // The key is searched with its quotes, as a bare score would also match inside bestscore.
        foreach (var key in dropped) Assert.Contains($"\"{key}\"", error.Text);

        store.SetInt("LanguageStats", 2);
        store.Save();
        // The new key comes last. With nothing kept there must be no leading semicolon, hence the
        // two cases.
        Assert.Equal(kept.Length == 0 ? "LanguageStats=2" : kept + ";LanguageStats=2", Listed(new PreferenceStore(_dir, _log)));
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));   // the rewritten store is whole
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void AKeyThatIsNotUtf8IsDroppedAndTheRestKept()
    {
        // The file is put together from bytes because 0xFF occurs nowhere in valid UTF-8, so
        // writing a string as UTF-8 could not produce it.
        File.WriteAllBytes(StoreFile, [.. "{\"bestscore\": 7, \""u8, 0xFF, .. "\": 1, \"score\": 2}"u8]);
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal("bestscore=7;score=2", Listed(store));
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("not valid text"));
    }

    [Fact]
    public async Task APipeOrAnOversizedFileAtTheStoresNameIsSetAsideWithoutStallingOrFillingMemory()
    {
        PlantedFiles.Pipe(StoreFile);
        // Opening a pipe for reading can block until a writer appears. The constructor therefore
        // runs on a pool thread, and WaitAsync turns a stall into a failure after ten seconds.
        var store = await Task.Run(() => new PreferenceStore(_dir, _log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(store.Values);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("not a regular file"));
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));
        // The name has to be free again, both for a later save and for the large file created
        // next.
        Assert.False(File.Exists(StoreFile));

        // The L keeps the shift in 64 bits: 3 << 30 overflows an int and turns negative, which
        // SetLength refuses.
        using (var big = File.Create(StoreFile)) big.SetLength(3L << 30);   // sparse: 3 GB claimed, nothing on disk
        Assert.Empty(new PreferenceStore(_dir, _log).Values);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("larger than such a file may be"));
        // One for the pipe and one for the large file, so the second must not replace the first.
        Assert.Equal(2, Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*").Length);
    }

    [Fact]
    public async Task ManyKeysThatAreNotNumbersAreReadInAStartsTimeAndTheLogNamesAFewOfThem()
    {
        // Enough distinct bad keys that work growing with the square of their number would break
        // the ten-second limit below.
        const int keys = 80_000;
        var text = new System.Text.StringBuilder("{\"bestscore\": 9");
        for (int i = 0; i < keys; i++) text.Append(System.Globalization.CultureInfo.InvariantCulture, $",\"{i}\":\"\"");
        File.WriteAllText(StoreFile, text.Append('}').ToString());
        var store = await Task.Run(() => new PreferenceStore(_dir, _log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("bestscore=9", Listed(store));
        var error = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        // Twenty keys are named and the rest only counted: 80,000 - 20 gives "and 79980 more". The
        // length check below keeps the message short however many keys are dropped.
        Assert.Contains($"and {keys - 20} more", error.Text);
        Assert.True(error.Text.Length < 2000, error.Text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("{ \"bestscore\": 40, \"score\": 2, }")]
    [InlineData("{ // written by hand\n \"bestscore\": 40, /* last */ \"score\": 2 }")]
    [InlineData("\uFEFF{ \"bestscore\": 40, \"score\": 2 }")]
    public void CommentsATrailingCommaAndAByteOrderMarkAreReadWhole(string text)
    {
        File.WriteAllText(StoreFile, text);
        var store = new PreferenceStore(_dir, _log);
        Assert.Equal((40, 2), (store.GetInt("bestscore"), store.GetInt("score")));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.DoesNotContain(_lines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ARefusedSaveIsLoggedOnceReturnsFalseAndTheNextSaveTriesAgain()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("bestscore", 40);
        Assert.True(store.Save());
        Directory.Delete(_dir, recursive: true);
        File.WriteAllText(_dir, "a file where the folder was");   // every save now fails, as on a full or vanished disk
        store.SetInt("bestscore", 41);
        Assert.False(store.Save());
        store.SetInt("SoundCheck", 1);
        Assert.False(store.Save());
        // Two saves have failed by now, and Assert.Single fails on a second matching entry, so a
        // run of failures is reported once.
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("could not be saved"));
        Assert.Equal(41, store.GetInt("bestscore"));
        Assert.True(store.HasUnsavedChanges);

        // The path must be a folder again before the next save can succeed, and Dispose needs one
        // too.
        File.Delete(_dir);
        Directory.CreateDirectory(_dir);
        // Nothing is set between the failures and this call, so it succeeds only by writing the
        // changes still held in memory: 41 and 1.
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("saved again"));
        var reopened = new PreferenceStore(_dir, _log);
        Assert.Equal((41, 1), (reopened.GetInt("bestscore"), reopened.GetInt("SoundCheck")));

        // A folder removed while the game runs is made again by the next save.
        Directory.Delete(_dir, recursive: true);
        store.SetInt("score", 5);
        Assert.True(store.Save());
        Assert.Equal(5, new PreferenceStore(_dir, _log).GetInt("score"));
    }

    [Fact]
    public void LinksPlantedAtTemporaryNamesAreNeverWrittenThrough()
    {
        // The target lies in a folder of its own, apart from the store's files, and is deleted in
        // the finally block as Dispose knows nothing of it.
        string victimDir = Directory.CreateTempSubdirectory("lanefall-victim-").FullName;
        string victim = Path.Combine(victimDir, "victim.txt");
        File.WriteAllText(victim, "the player's other file");
        // One link has a plain .tmp name and the other carries sixteen hex digits like the
        // leftovers in the other tests. Writing through either would replace the target's text.
        File.CreateSymbolicLink(StoreFile + ".tmp", victim);
        File.CreateSymbolicLink(StoreFile + ".fedcba9876543210.tmp", victim);
        try
        {
            var store = new PreferenceStore(_dir, _log);
            store.SetInt("bestscore", 40);
            Assert.True(store.Save());

            Assert.Equal("the player's other file", File.ReadAllText(victim));
            Assert.Equal(40, new PreferenceStore(_dir, _log).GetInt("bestscore"));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoreFile));
        }
        finally { Directory.Delete(victimDir, recursive: true); }
    }

    [Fact]
    public void ANewDataFolderIsTheOwnersAloneAndOldLeftoversAreCleared()
    {
        // Both levels are missing, and the mode is checked before any Save, so the constructor has
        // to create the folder.
        string folder = Path.Combine(_dir, "new", "data");
        var store = new PreferenceStore(folder, _log);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        string path = Path.Combine(folder, PreferenceStore.FileName);
        // Only the first name meets both conditions for clearing: sixteen hex digits and an age of
        // an hour. The second is too recent, and the third has the age but not the digits. They
        // are planted after the store is built, so the clearing happens during SetInt or Save.
        string old = path + ".00112233445566aa.tmp", fresh = path + ".99112233445566aa.tmp", other = path + ".mine.tmp";
        foreach (var f in new[] { old, fresh, other }) File.WriteAllText(f, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));
        store.SetInt("score", 1);
        store.Save();
        // The one left by an ended write goes; one that may be another write's own, and files of other kinds, stay.
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Gives the values in the store's own order, as in "bestscore=7;score=2", or an empty string
    /// for an empty store, so one comparison covers keys, values and order.
    /// </summary>
    private static string Listed(PreferenceStore store) => string.Join(";", store.Values.Select(v => $"{v.Key}={v.Value}"));

    [Fact]
    public void TheDamagedFilesNameCarriesTheGregorianDateWhateverTheCulture()
    {
        // The Thai culture counts years in the Buddhist calendar, 543 ahead of the Gregorian one,
        // so a name formatted with the current culture would start with the wrong year. The
        // finally block restores the culture for whatever runs next on this thread.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("th-TH");
        try
        {
            File.WriteAllText(StoreFile, "{");
            _ = new PreferenceStore(_dir, _log);
            var aside = Path.GetFileName(Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*")));
            Assert.StartsWith($"{PreferenceStore.FileName}.damaged-{DateTime.UtcNow.Year}", aside);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void KeysAreTextsOfAnyKind()
    {
        // Quotes and a line break must be escaped in the file and restored on reading, and the
        // value is negative to cover the sign.
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("with \"quotes\" and\nlines", -5);
        store.Save();
        Assert.Equal(-5, new PreferenceStore(_dir, _log).GetInt("with \"quotes\" and\nlines"));
    }

    /// <summary>
    /// Runs after each case. Directory.Delete throws if the folder is missing, so every test has to
    /// leave one at _dir.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
