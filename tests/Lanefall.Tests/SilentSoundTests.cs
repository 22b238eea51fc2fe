using Lanefall.Engine.Audio;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Hosting;
using Lanefall.Sound;

namespace Lanefall.Tests;

public sealed class SilentSoundTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanefall-sound-").FullName;

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "MainScene.json"), """
            { "objects": [
              { "name": "Hit", "components": [ { "type": "AudioSource", "clip": "Sounds/hit.wav", "playOnStart": true } ] },
              { "name": "Music", "components": [ { "type": "AudioSource", "clip": "Sounds/music.ogg", "playOnStart": true, "loop": true } ] }
            ] }
            """);
        using var host = new HeadlessHost(new GameDefinition(["MainScene"], []),
            new EngineOptions { ContentRoot = _root, Platform = PlatformProfile.Desktop });
        using var sound = new SoundBackend(host.Runtime, openDevice: false);
        host.Start();
        var hit = host.Get<AudioSource>("Hit");
        var music = host.Get<AudioSource>("Music");
        Assert.True(hit.IsPlaying);

        for (int i = 0; i < 3; i++) { sound.Update(); host.Frame(); }

        Assert.True(sound.IsSilent);
        Assert.False(hit.IsPlaying);     // a clip nobody can hear is over at once
        Assert.True(music.IsPlaying);    // a loop goes on until it is stopped
        Assert.Single(host.Log.Entries, e => e.Text.StartsWith("Sound: no audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
