using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// One voice of the sound device: an SDL audio stream that holds the samples queued to it and converts them to the
/// device's format as the device takes them, at a gain of its own. Bound to the device it plays; unbound it keeps its
/// place, which is how a voice pauses. Freed when disposed.
/// </summary>
public sealed unsafe class AudioStream : IDisposable
{
    private readonly SDL_AudioDeviceID _device;
    private SDL_AudioStream* _stream;
    private SDL_AudioSpec _source;
    private float _gain = 1;
    private bool _bound;

    internal AudioStream(SDL_AudioStream* stream, SDL_AudioDeviceID device, SDL_AudioSpec source)
    {
        _stream = stream;
        _device = device;
        _source = source;
    }

    /// <summary>The bytes queued and not yet taken by the device: zero once a clip has played to its end.</summary>
    public int QueuedBytes => SDL_GetAudioStreamQueued(_stream);

    /// <summary>
    /// Throws away what is queued and plays <paramref name="samples"/> from their beginning; its end is the end of what is
    /// played unless <paramref name="more"/> says that more is to be queued after it.
    /// </summary>
    public void Play(ClipFormat format, ReadOnlySpan<byte> samples, bool more)
    {
        SDL_ClearAudioStream(_stream);
        var layout = SpecOf(format);
        if (layout.format != _source.format || layout.channels != _source.channels || layout.freq != _source.freq)
        {
            _source = layout;
            SDL_SetAudioStreamFormat(_stream, &layout, null);
        }
        Queue(samples);
        if (!more) End();
        Resume();
    }

    /// <summary>Queues <paramref name="samples"/> after what is queued, without a gap: a loop's next round.</summary>
    public void Queue(ReadOnlySpan<byte> samples)
    {
        fixed (byte* data = samples)
            SDL_PutAudioStreamData(_stream, (nint)data, samples.Length);
    }

    /// <summary>
    /// Marks the end of what is queued: the converter holds back the last few samples for what would follow them, and
    /// lets them go only now, so that a clip that ends plays to its last sample and then counts as played.
    /// </summary>
    public void End() => SDL_FlushAudioStream(_stream);

    public void Stop() => SDL_ClearAudioStream(_stream);

    public void Pause()
    {
        if (!_bound) return;
        SDL_UnbindAudioStream(_stream);
        _bound = false;
    }

    public void Resume()
    {
        if (_bound) return;
        _bound = SDL_BindAudioStream(_device, _stream);
    }

    /// <summary>Sets the volume, from 0 (silent) to 1 (the clip as it is); the device applies it to what it takes next.</summary>
    public void SetGain(float gain)
    {
        if (gain == _gain) return;
        _gain = gain;
        SDL_SetAudioStreamGain(_stream, gain);
    }

    internal static SDL_AudioSpec SpecOf(ClipFormat clip) => new()
    {
        format = clip.BitsPerSample switch
        {
            8 => SDL_AudioFormat.SDL_AUDIO_U8,
            16 => SDL_AudioFormat.SDL_AUDIO_S16LE,
            _ => SDL_AudioFormat.SDL_AUDIO_S32LE,
        },
        channels = clip.Channels,
        freq = clip.SampleRate,
    };

    public void Dispose()
    {
        if (_stream is null) return;
        // Destroying a bound stream unbinds it first.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
    }
}
