using System.Buffers.Binary;
using System.Diagnostics;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Hosting;
using Lanefall.Sound;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Tests;

/// <summary>
/// The sound backend on SDL's own drivers, chosen as a player chooses one (SDL's audio driver setting): a driver that
/// does not exist, as on a machine without sound, and the disk driver, which writes what the device plays to a file,
/// so that the test reads what a player would hear, sample for sample. The clips are made in the device's own format
/// (as SDL gives it), so that nothing but the volume changes their samples on the way.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private const short Level = 8000;

    private readonly string _root = Directory.CreateTempSubdirectory("lanefall-sound-").FullName;
    private SDL_AudioSpec _device;
    private int Rate => _device.freq;
    private string Heard => Path.Combine(_root, "heard.raw");

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        Driver("no-such-driver");
        using var host = Host("""
            { "name": "Hit", "components": [ { "type": "AudioSource", "clip": "Sounds/hit.wav", "playOnStart": true } ] },
            { "name": "Music", "components": [ { "type": "AudioSource", "clip": "Sounds/music.wav", "playOnStart": true, "loop": true } ] }
            """);
        using var sound = new SoundBackend(host.Runtime);
        host.Start();
        var hit = host.Get<AudioSource>("Hit");
        var music = host.Get<AudioSource>("Music");
        Assert.True(hit.IsPlaying);

        for (int i = 0; i < 3; i++) { sound.Update(); host.Frame(); }

        Assert.False(hit.IsPlaying);     // a clip nobody can hear is over at once
        Assert.True(music.IsPlaying);    // a loop goes on until it is stopped
        Assert.Single(host.Log.Entries, e => e.Text.StartsWith("Sound: no audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AClipPlaysOnceAtItsVolumeTimesTheMasterVolumeAndAPauseHoldsItsPlace()
    {
        Driver("disk");
        using var host = Host("""
            { "name": "Effect", "components": [ { "type": "AudioSource", "clip": "Sounds/effect.wav", "playOnStart": true, "volume": 0.5 } ] },
            { "name": "Muted", "components": [ { "type": "AudioSource", "clip": "Sounds/loud.wav", "playOnStart": true, "mute": true } ] }
            """);
        host.Runtime.Audio.MasterVolume = 0.8f;
        int frames;
        using (var sound = new SoundBackend(host.Runtime))
        {
            Open(sound);
            frames = Rate / 2;
            Clip("effect.wav", frames);
            Clip("loud.wav", frames, 3 * Level);
            host.Start();
            var effect = host.Get<AudioSource>("Effect");
            Play(sound, host, TimeSpan.FromMilliseconds(60));
            host.Runtime.SetPaused(true);
            Play(sound, host, TimeSpan.FromMilliseconds(300));
            Assert.True(effect.IsPlaying);     // held, not finished, while the game is paused
            host.Runtime.SetPaused(false);
            Play(sound, host, TimeSpan.FromSeconds(5), until: () => !effect.IsPlaying);
            Assert.False(effect.IsPlaying);
            Play(sound, host, TimeSpan.FromMilliseconds(100));
        }

        var heard = HeardSamples();
        float expected = Level / 32768f * 0.5f * 0.8f;
        // Every sample of the clip was heard once, at its volume, with nothing of the muted source mixed in.
        Assert.All(heard, s => Assert.True(s == 0 || IsNear(s, expected), $"heard {s}, not {expected}"));
        Assert.Equal(frames * _device.channels, heard.Count(s => s != 0));
        // The pause is a stretch of silence inside the clip.
        Assert.Equal(2, Runs(heard).Count);
    }

    [Fact]
    public void ALoopingClipPlaysRoundAfterRoundWithoutAGapUntilItIsStopped()
    {
        Driver("disk");
        using var host = Host("""
            { "name": "Music", "components": [ { "type": "AudioSource", "clip": "Sounds/loop.wav", "playOnStart": true, "loop": true } ] }
            """);
        int round;
        using (var sound = new SoundBackend(host.Runtime))
        {
            Open(sound);
            round = Rate / 20;
            Clip("loop.wav", round);
            host.Start();
            var music = host.Get<AudioSource>("Music");
            Play(sound, host, TimeSpan.FromMilliseconds(500));
            Assert.True(music.IsPlaying);
            music.Stop();
            Play(sound, host, TimeSpan.FromMilliseconds(300));
            Assert.False(music.IsPlaying);
        }

        // One stretch of sound, many rounds long, and silence after the stop.
        var loop = Assert.Single(Runs(HeardSamples()));
        Assert.True(loop.Length >= 6 * round * _device.channels, $"the loop sounded for {loop.Length} samples, {round * _device.channels} a round");
    }

    [Fact]
    public void AClipThatCannotBePlayedIsNamedInTheLogAndTheOthersPlayOn()
    {
        Driver("disk");
        using var host = Host("""
            { "name": "Missing", "components": [ { "type": "AudioSource", "clip": "Sounds/none.wav", "playOnStart": true } ] },
            { "name": "Float", "components": [ { "type": "AudioSource", "clip": "Sounds/float.wav", "playOnStart": true } ] },
            { "name": "Outside", "components": [ { "type": "AudioSource", "clip": "../heard.raw", "playOnStart": true } ] },
            { "name": "Effect", "components": [ { "type": "AudioSource", "clip": "Sounds/effect.wav", "playOnStart": true } ] }
            """);
        int frames;
        using (var sound = new SoundBackend(host.Runtime))
        {
            Open(sound);
            frames = Rate / 10;
            Clip("effect.wav", frames);
            var floats = WaveFile(frames, Level, bits: 16, _device.channels, Rate);
            BinaryPrimitives.WriteUInt16LittleEndian(floats.AsSpan(20), 3);   // a float format tag over integer samples
            File.WriteAllBytes(Path.Combine(_root, "Sounds", "float.wav"), floats);
            host.Start();
            var effect = host.Get<AudioSource>("Effect");
            Play(sound, host, TimeSpan.FromSeconds(5), until: () => !effect.IsPlaying);
            foreach (string name in new[] { "Missing", "Float", "Outside", "Effect" })
                Assert.False(host.Get<AudioSource>(name).IsPlaying);
        }

        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Sounds/none.wav'", StringComparison.Ordinal) && e.Contains("no such file", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Sounds/float.wav'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'../heard.raw'", StringComparison.Ordinal) && e.Contains("out of the content folder", StringComparison.Ordinal));
        Assert.Equal(frames * _device.channels, HeardSamples().Count(s => s != 0));
    }

    /// <summary>Updates the sound and the game a frame at a time, as the window does, for a while or until a condition holds.</summary>
    private static void Play(SoundBackend sound, HeadlessHost host, TimeSpan time, Func<bool>? until = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time && until?.Invoke() != true)
        {
            sound.Update();
            host.Frame();
            Thread.Sleep(5);
        }
    }

    /// <summary>Selects SDL's audio driver by its setting, and for the disk driver the file and format it writes.</summary>
    private void Driver(string name)
    {
        Hint("SDL_AUDIO_DRIVER", name);
        Hint("SDL_AUDIO_DISK_OUTPUT_FILE", Heard);
    }

    /// <summary>Opens the device through the backend's updates (the second opens it), and learns the format it plays.</summary>
    private unsafe void Open(SoundBackend sound)
    {
        sound.Update();
        sound.Update();
        SDL_AudioSpec layout;
        Assert.True(SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &layout, null), SDL_GetError());
        Assert.True(layout.format is SDL_AudioFormat.SDL_AUDIO_S16LE or SDL_AudioFormat.SDL_AUDIO_F32LE, $"the disk driver plays {layout.format}");
        _device = layout;
    }

    private static void Hint(string name, string value) => SDL_SetHintWithPriority(name, value, SDL_HintPriority.SDL_HINT_OVERRIDE);

    /// <summary>What the device played, one sample a channel, from -1 to 1.</summary>
    private float[] HeardSamples()
    {
        var bytes = File.ReadAllBytes(Heard);
        bool wide = _device.format == SDL_AudioFormat.SDL_AUDIO_F32LE;
        var samples = new float[bytes.Length / (wide ? 4 : 2)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = wide ? BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * 4)) : BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / 32768f;
        return samples;
    }

    /// <summary>Whether a sample heard is <paramref name="expected"/>, as near as a 16-bit device can say it.</summary>
    private static bool IsNear(float heard, float expected) => Math.Abs(heard - expected) <= 1.5f / 32768;

    /// <summary>The stretches of sound between silences.</summary>
    private static List<(int Start, int Length)> Runs(float[] samples)
    {
        var runs = new List<(int, int)>();
        for (int i = 0; i < samples.Length;)
        {
            if (samples[i] == 0) { i++; continue; }
            int start = i;
            while (i < samples.Length && samples[i] != 0) i++;
            runs.Add((start, i - start));
        }
        return runs;
    }

    private HeadlessHost Host(string objects)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "MainScene.json"), $$"""{ "objects": [ {{objects}} ] }""");
        return new HeadlessHost(new GameDefinition(["MainScene"], []),
            new EngineOptions { ContentRoot = _root, Platform = PlatformProfile.Desktop });
    }

    /// <summary>A 16-bit clip in the device's rate and channels whose every sample is <paramref name="level"/>: what it sounds like is known to the sample.</summary>
    private void Clip(string name, int frames, int level = Level)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", name), WaveFile(frames, level, bits: 16, _device.channels, Rate));
    }

    /// <summary>A PCM WAV file whose every sample is <paramref name="level"/> (in 16-bit units).</summary>
    internal static byte[] WaveFile(int frames, int level, int bits, int channels, int rate)
    {
        int width = bits / 8, data = frames * channels * width;
        var file = new byte[44 + data];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * channels * width);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), (ushort)(channels * width));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data);
        long sample = bits == 8 ? 128 + (level >> 8) : (long)level << (bits - 16);
        for (int at = 44; at < file.Length; at += width)
            for (int b = 0; b < width; b++) file[at + b] = (byte)(sample >> (8 * b));
        return file;
    }

    public void Dispose()
    {
        SDL_ResetHints();
        Directory.Delete(_root, recursive: true);
    }
}
