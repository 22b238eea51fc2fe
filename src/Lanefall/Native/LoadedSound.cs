using Raylib_cs;

namespace Lanefall.Native;

/// <summary>
/// A sound clip in memory, or an alias of one that shares its samples but plays on its own, so that two sources
/// can play the same clip at once. Freed when disposed.
/// </summary>
public sealed class LoadedSound : IDisposable
{
    private readonly bool _isAlias;
    private bool _disposed;

    private LoadedSound(Raylib_cs.Sound sound, bool isAlias)
    {
        Sound = sound;
        _isAlias = isAlias;
    }

    public Raylib_cs.Sound Sound { get; }

    /// <summary>
    /// Loads a clip file (WAV, OGG, MP3, FLAC) whose header passed <see cref="SoundFileCheck"/>; null with what is
    /// wrong when it cannot be read.
    /// </summary>
    public static LoadedSound? Load(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) { problem = "there is no such file"; return null; }
        if (SoundFileCheck.Problem(path) is { } bad) { problem = bad; return null; }
        var sound = Raylib.LoadSound(path);
        if (Raylib.IsSoundValid(sound)) return new LoadedSound(sound, false);
        problem = "the decoder could not read it";
        return null;
    }

    public LoadedSound Alias() => new(Raylib.LoadSoundAlias(Sound), true);

    public bool IsPlaying => Raylib.IsSoundPlaying(Sound);
    public void Play() => Raylib.PlaySound(Sound);
    public void Stop() => Raylib.StopSound(Sound);
    public void Pause() => Raylib.PauseSound(Sound);
    public void Resume() => Raylib.ResumeSound(Sound);
    public void SetVolume(float volume) => Raylib.SetSoundVolume(Sound, volume);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_isAlias) Raylib.UnloadSoundAlias(Sound);
        else Raylib.UnloadSound(Sound);
    }
}
