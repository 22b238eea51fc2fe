/*
 * Checks the sound switch on the stop panel and the music and hit sounds it governs. The state is
 * 0 with sound on and 1 when muted, and a press changes the visible button, the manager's value,
 * the stored preference, the music's Mute and the visibility of the SoundManager object together.
 * Tests pause the game first to reach the buttons. Where a value must have reached the disk, they
 * read it through a new PreferenceStore on the same folder.
 */
using Lanefall.Engine.Audio;
using Lanefall.Engine.Storage;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public class SoundTests
{
    /// <summary>
    /// Looked up on each call, so after a return to the game scene it gives that scene's source and
    /// not the earlier one.
    /// </summary>
    private static AudioSource Music(GameHost game) => game.Host.Get<AudioSource>("SoundManager");

    [Fact]
    public void TheMusicLoopPlaysFromTheStart()
    {
        using var game = GameHost.Create().StartGame();
        var music = Music(game);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.False(music.Mute);
        // Having a clip name is not enough: the path it resolves to must lead to an existing file.
        Assert.True(File.Exists(game.Runtime.Resources.PathOf(music.Clip)));
        Assert.True(File.Exists(game.Runtime.Resources.PathOf(game.Host.Get<AudioSource>("SoundManager/HitSound").Clip)));
    }

    [Fact]
    public void ASaveTheDiskRefusesStillMutesAndTheNextSaveCatchesUp()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        // The data folder becomes unwritable, as on a full or vanished disk.
        Directory.Delete(game.DataDir, recursive: true);
        // A file now holds the folder's path, so the folder cannot simply be created again by the
        // save.
        File.WriteAllText(game.DataDir, "");

        game.Host.Click(Paths.SoundOn);
        Assert.True(game.Shown(Paths.SoundOff));
        Assert.True(Music(game).Mute);
        Assert.Contains(game.Host.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Text.Contains("could not be saved"));

        // The file has to go first, since a folder cannot be created where a file of that name
        // exists.
        File.Delete(game.DataDir);
        Directory.CreateDirectory(game.DataDir);
        // Turning sound on and muting again ends in the state 1, this time with a folder to save
        // it in.
        game.Host.Click(Paths.SoundOff);
        game.Host.Click(Paths.SoundOn);
        Assert.Equal(1, new PreferenceStore(game.DataDir, game.Runtime.Log).GetInt(PrefKeys.SoundCheck));
    }

    [Fact]
    public void MutingAndUnmutingSwitchTheButtonsTheStoreTheSourceAndTheSoundObject()
    {
        using var game = GameHost.Create().StartGame();
        var prefs = game.Runtime.Prefs;
        game.Host.Click(Paths.PauseButton);
        // Taken after the pause, so that the increase by one belongs to the press alone.
        int saves = prefs.SaveCount;

        // Each button is named after the state it shows, not after what it does: pressing the one
        // for sound on mutes.
        game.Host.Click(Paths.SoundOn);
        Assert.False(game.Shown(Paths.SoundOn));
        Assert.True(game.Shown(Paths.SoundOff));
        Assert.Equal(1, game.Manager.SoundCheck);
        Assert.Equal(1, prefs.GetInt(PrefKeys.SoundCheck));
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.True(Music(game).Mute);
        Assert.False(game.Shown("SoundManager"));
        // Saved, so it outlasts the process.
        Assert.Equal(1, new PreferenceStore(game.DataDir, game.Runtime.Log).GetInt(PrefKeys.SoundCheck));

        // Unmuting must start the music again exactly once, not merely lift the mute.
        int plays = Music(game).PlayCount;
        game.Host.Click(Paths.SoundOff);
        Assert.True(game.Shown(Paths.SoundOn));
        Assert.False(game.Shown(Paths.SoundOff));
        Assert.Equal(0, game.Manager.SoundCheck);
        Assert.Equal(0, new PreferenceStore(game.DataDir, game.Runtime.Log).GetInt(PrefKeys.SoundCheck));
        Assert.False(Music(game).Mute);
        Assert.Equal(plays + 1, Music(game).PlayCount);
        Assert.True(game.Shown("SoundManager"));
    }

    [Fact]
    public void MuteLeaveAndComeBackStartsMuted()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.SoundOn);
        game.Host.Click(Paths.Menu);
        game.Host.Click(Paths.MenuYes);
        // Lets the change to the menu scene happen before its name is checked.
        game.Host.Frame();
        Assert.Equal(SceneNames.MainScene, game.Runtime.Scenes.Current!.Name);

        game.EnterGameScene();
        Assert.True(game.Host.Logged("Sound : 1"));
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.SoundCheck));
        Assert.False(game.Shown(Paths.SoundOn));
        Assert.True(game.Shown(Paths.SoundOff));
        // Muted means silent, not only the muted button.
        Assert.True(Music(game).Mute);
        Assert.False(game.Shown("SoundManager"));
    }

    [Theory]
    [InlineData(-1, "Sound : 0", true)]  // nothing stored: the scene's value, sound on
    [InlineData(0, "Sound : 0", true)]
    [InlineData(1, "Sound : 1", false)]
    [InlineData(5, null, true)]           // neither state: no log, buttons as the scene has them
    public void TheStartShowsTheSoundButtonOfTheStoredState(int stored, string? logged, bool soundOnShown)
    {
        using var game = GameHost.Create();
        // The value has to be stored between Create and StartGame, because the scene reads it as
        // it starts. A case of -1 stores nothing.
        if (stored >= 0) game.Runtime.Prefs.SetInt(PrefKeys.SoundCheck, stored);
        game.StartGame();
        // With no expected line, no entry with this prefix may exist at all, whatever number
        // follows it.
        Assert.Equal(logged is not null, game.Host.Log.Entries.Any(e => e.Text.StartsWith("Sound : ", StringComparison.Ordinal)));
        if (logged is not null) Assert.True(game.Host.Logged(logged));
        Assert.Equal(soundOnShown, game.Shown(Paths.SoundOn));
        Assert.Equal(!soundOnShown, game.Shown(Paths.SoundOff));
    }

    [Fact]
    public void TheHitSoundPlaysOnlyWhileSoundIsOn()
    {
        using var on = GameHost.Create().StartGame();
        var hit = on.Host.Get<AudioSource>("SoundManager/HitSound");
        on.HitPlayer();
        on.Host.Frame();
        Assert.Equal(1, hit.PlayCount);

        using var muted = GameHost.Create();
        muted.Runtime.Prefs.SetInt(PrefKeys.SoundCheck, 1);
        muted.StartGame();
        muted.HitPlayer();
        muted.Host.Frame();
        // Shows that the hit did land, so the count of zero below comes from the muting.
        Assert.True(muted.Player.isGameOver);
        Assert.Equal(0, muted.Host.Get<AudioSource>("SoundManager/HitSound").PlayCount);
    }
}
