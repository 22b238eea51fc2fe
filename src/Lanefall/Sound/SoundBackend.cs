using Lanefall.Engine;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Core;
using Lanefall.Native;
using Raylib_cs;

namespace Lanefall.Sound;

/// <summary>
/// Plays what the game's audio sources ask for: each frame it follows every active source (a new play count
/// starts its clip from the beginning, a stop stops it, a looping clip starts again when it ends, a clip that ends
/// by itself marks its source finished) with the source's volume times the master volume, or none when muted.
/// Without a sound device the game runs silent, which it says once in the log.
/// </summary>
public sealed class SoundBackend : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, LoadedSound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, SoundVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly bool _deviceOpened;
    private int _frame;
    private bool _paused;

    public SoundBackend(GameRuntime runtime, bool openDevice = true)
    {
        _runtime = runtime;
        if (openDevice)
        {
            // Without a device ALSA and raylib would print their failures; the log line below says it once.
            AlsaMessages.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _deviceOpened = Raylib.IsAudioDeviceReady();
        }
        if (!_deviceOpened) runtime.Log.Info("Sound: no audio device; the game runs silent");
    }

    public bool IsSilent => !_deviceOpened;

    public void Update()
    {
        _frame++;
        var roots = _runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Follow(roots[i]);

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
                if (_paused) voice.Sound?.Pause();
                else voice.Sound?.Resume();
            }
        }
    }

    private void Follow(GameObject node)
    {
        if (!node.IsActive) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AudioSource source) Follow(source);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Follow(children[i]);
    }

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
            if (!_deviceOpened)
            {
                // Nothing can be heard: a clip that does not loop is over at once.
                if (!source.Loop) source.MarkFinished();
                return;
            }
            if (!string.Equals(voice.Clip, source.Clip, StringComparison.Ordinal))
            {
                voice.Sound?.Dispose();
                voice.Sound = Clip(source.Clip)?.Alias();
                voice.Clip = source.Clip;
            }
            if (voice.Sound is null) { source.MarkFinished(); return; }
            voice.Sound.SetVolume(VolumeOf(source));
            voice.Sound.Stop();
            voice.Sound.Play();
            return;
        }
        if (voice.Sound is null) return;
        voice.Sound.SetVolume(VolumeOf(source));
        bool playing = voice.Sound.IsPlaying;
        if (!source.IsPlaying && playing) voice.Sound.Stop();
        else if (source.IsPlaying && !playing && !_paused)
        {
            if (source.Loop) voice.Sound.Play();
            else source.MarkFinished();
        }
    }

    private float VolumeOf(AudioSource source) => source.Mute ? 0 : Math.Clamp(source.Volume, 0, 1) * _runtime.Audio.MasterVolume;

    private LoadedSound? Clip(string relativePath)
    {
        if (_clips.TryGetValue(relativePath, out var clip)) return clip;
        string problem = "the path leads out of the content folder";
        clip = ContentPaths.Inside(_runtime.Resources.Root, relativePath) is { } full ? LoadedSound.Load(full, out problem) : null;
        if (clip is null) _runtime.Log.Error($"The sound clip '{relativePath}' could not be loaded from the content folder ({problem}); it is not played.");
        _clips[relativePath] = clip;
        return clip;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip?.Dispose();
        _clips.Clear();
        if (_deviceOpened) Raylib.CloseAudioDevice();
    }
}
