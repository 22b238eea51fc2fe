using Lanefall.Alsa;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// The system's default sound output, opened through SDL's audio subsystem, which this class starts and stops on
/// its own. Each clip plays through an <see cref="AudioStream"/> of its own that the device mixes. Opened, used and
/// closed on the window's thread: SDL starts its subsystems there.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    private readonly SDL_AudioDeviceID _id;
    private readonly SDL_AudioSpec _output;
    private bool _closed;

    private AudioDevice(SDL_AudioDeviceID id, SDL_AudioSpec layout)
    {
        _id = id;
        _output = layout;
    }

    /// <summary>Opens the default output; null with SDL's reason when there is none (a server, a machine without sound).</summary>
    public static AudioDevice? Open(out string problem)
    {
        // ALSA, one of the backends SDL tries, prints a page of errors where there is no sound card.
        AlsaMessages.Silence();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            problem = SDL_GetError() ?? "";
            return null;
        }
        var id = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        SDL_AudioSpec layout;
        if (id == 0 || !SDL_GetAudioDeviceFormat(id, &layout, null))
        {
            problem = SDL_GetError() ?? "";
            if (id != 0) SDL_CloseAudioDevice(id);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        problem = "";
        return new AudioDevice(id, layout);
    }

    /// <summary>A stream that plays clips of <paramref name="format"/>, converted to the device's; silent until it is given a clip.</summary>
    public AudioStream CreateStream(ClipFormat format)
    {
        var source = AudioStream.SpecOf(format);
        var output = _output;
        var stream = SDL_CreateAudioStream(&source, &output);
        if (stream is null) throw new InvalidOperationException($"SDL could not make an audio stream: {SDL_GetError()}");
        return new AudioStream(stream, _id, source);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        SDL_CloseAudioDevice(_id);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
