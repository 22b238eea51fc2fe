using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;

namespace Lanefall.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-prefs-").FullName;
    private readonly GameLog _log = new(console: false);

    private string StoreFile => Path.Combine(_dir, PreferenceStore.FileName);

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
        var second = new PreferenceStore(_dir, _log);
        Assert.Equal(12, second.GetInt("score"));
        Assert.False(second.HasKey("bestscore"));
    }

    [Fact]
    public void ASaveLeavesNoTemporaryFileAndAnInterruptedOneChangesNothing()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("score", 3);
        store.Save();
        Assert.Equal([StoreFile], Directory.GetFiles(_dir));
        // A crash between writing the temporary file and the rename leaves the old store intact.
        File.WriteAllText(StoreFile + ".tmp", "{ \"score\": 9");
        Assert.Equal(3, new PreferenceStore(_dir, _log).GetInt("score"));
    }

    [Theory]
    [InlineData("{ \"score\": 12")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"score\": \"twelve\" }")]
    [InlineData("null")]
    public void ADamagedStoreIsReportedKeptAsideAndReplacedByAnEmptyOne(string damaged)
    {
        File.WriteAllText(StoreFile, damaged);
        var store = new PreferenceStore(_dir, _log);
        Assert.Empty(store.Values);
        var aside = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains(aside));
        store.SetInt("score", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("score"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void TheDamagedFilesNameCarriesTheGregorianDateWhateverTheCulture()
    {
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
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("with \"quotes\" and\nlines", -5);
        store.Save();
        Assert.Equal(-5, new PreferenceStore(_dir, _log).GetInt("with \"quotes\" and\nlines"));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
