using Lanefall.Engine.Audio;
using Lanefall.Requirements;
using Lanefall.Sdl;
using Lanefall.Engine.Hosting;
using Lanefall.Files;

namespace Lanefall.Sound;

/// <summary>
/// Plays what the game's audio sources ask for: each frame it follows every active source (a new play count
/// starts its clip from the beginning, a stop stops it, a looping clip is kept queued so that it loops without a
/// gap, a clip that ends by itself marks its source finished) with the source's volume times the master volume, or
/// none when muted; while the game is paused the clips that were playing hold their place. Each source plays
/// through a stream of its own on the system's sound device, which is opened on the window's thread by the second
/// update, once the first frame is on the screen: opening it takes a while that the first frame need not wait for,
/// and what was asked for meanwhile starts a frame later. Without a sound device the game runs silent, which it
/// says once in the log.
/// </summary>
public sealed class SoundBackend : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, WaveClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, SoundVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private AudioDevice? _device;
    private bool _opened;
    private bool _firstFrameSeen;
    private int _frame;
    private bool _paused;

    /// <summary>Made on any thread; the device is opened by the second <see cref="Update"/>.</summary>
    public SoundBackend(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Follows the game's audio sources; called once a frame, before the frame is drawn.</summary>
    public void Update()
    {
        if (!_opened)
        {
            if (!_firstFrameSeen)
            {
                _firstFrameSeen = true;
                return;
            }
            Open();
        }
        _frame++;
        var sources = _runtime.Scenes.Contents.Sounding;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);

        foreach (var (source, voice) in _voices)
            if (voice.SeenInFrame != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }
        _gone.Clear();

        if (_runtime.IsPaused != _paused)
        {
            _paused = _runtime.IsPaused;
            foreach (var voice in _voices.Values)
            {
                if (_paused) voice.Stream?.Pause();
                else voice.Stream?.Resume();
            }
        }
    }

    private void Open()
    {
        _opened = true;
        _device = AudioDevice.Open(out string problem);
        if (_device is null) _runtime.Log.Info($"Sound: no audio device ({NoSoundLibrary()?.Advice ?? problem}); the game runs silent");
    }

    // SDL reports the failure of the last backend it tried (JACK's, say) even where the first it needs is missing.
    private static SystemLibrary? NoSoundLibrary() =>
        OperatingSystem.IsLinux() && !SystemLibrary.PipeWire.Loads() && !SystemLibrary.PulseAudio.Loads() && !SystemLibrary.Alsa.Loads() ? SystemLibrary.Alsa : null;

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new SoundVoice();
            _voices[source] = voice;
        }
        voice.SeenInFrame = _frame;

        if (source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            if (!source.IsPlaying) return;
            if (_device is null)
            {
                // Nothing can be heard: a clip that does not loop is over at once.
                if (!source.Loop) source.MarkFinished();
                return;
            }
            voice.Clip = Clip(source.Clip);
            if (voice.Clip is null) { source.MarkFinished(); return; }
            voice.Stream ??= _device.CreateStream(voice.Clip.Format);
            voice.Stream.SetGain(VolumeOf(source));
            voice.Looping = false;
            voice.Stream.Play(voice.Clip.Format, voice.Clip.Samples.Span, more: source.Loop);
            if (source.Loop) voice.KeepLooping();
            return;
        }
        if (voice.Stream is null) return;
        voice.Stream.SetGain(VolumeOf(source));
        if (!source.IsPlaying) { if (voice.IsSounding) voice.Stream.Stop(); }
        else if (source.Loop) voice.KeepLooping();
        else
        {
            voice.StopLooping();
            if (!voice.IsSounding) source.MarkFinished();
        }
    }

    private float VolumeOf(AudioSource source) => source.Mute ? 0 : Math.Clamp(source.Volume, 0, 1) * _runtime.Audio.MasterVolume;

    private WaveClip? Clip(string relativePath)
    {
        if (_clips.TryGetValue(relativePath, out var clip)) return clip;
        string problem = "the path leads out of the content folder";
        clip = ContentFolder.Inside(_runtime.Resources.Root, relativePath) is { } full ? WaveClip.Load(full, out problem) : null;
        if (clip is null) _runtime.Log.Error($"The sound clip '{relativePath}' could not be loaded from the content folder ({problem}); it is not played.");
        _clips[relativePath] = clip;
        return clip;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
        _clips.Clear();
        _device?.Dispose();
        _device = null;
    }
}
