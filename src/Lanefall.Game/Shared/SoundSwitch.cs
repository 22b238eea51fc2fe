using Lanefall.Engine.Audio;
using Lanefall.Engine.Core;
using Lanefall.Engine.Storage;

namespace Lanefall.Game.Shared;

/// <summary>
/// The sound buttons of both scenes and the stored choice behind them (<see cref="PrefKeys.SoundCheck"/>: 0 = sound
/// on, 1 = muted): the button shown is the one that switches to the other state, the music follows, and so does the
/// scene's sound object where it has one.
/// </summary>
public static class SoundSwitch
{
    public const int On = 0;
    public const int Muted = 1;

    /// <summary>Shows a stored choice. Any other stored value leaves the buttons and the sound as the scene has them.</summary>
    public static void Show(int soundCheck, GameObject soundOn, GameObject soundOff, AudioSource music, GameObject? soundObject = null)
    {
        if (soundCheck is not (On or Muted)) return;
        bool muted = soundCheck == Muted;
        soundOn.SetShown(!muted);
        soundOff.SetShown(muted);
        music.Mute = muted;
        soundObject?.SetShown(!muted);
    }

    /// <summary>Stores the player's choice at once and shows it; sound switched back on plays the music again.</summary>
    public static void Choose(int soundCheck, PreferenceStore prefs, GameObject soundOn, GameObject soundOff, AudioSource music, GameObject? soundObject = null)
    {
        prefs.SetInt(PrefKeys.SoundCheck, soundCheck);
        prefs.Save();
        Show(soundCheck, soundOn, soundOff, music, soundObject);
        if (soundCheck == On) music.Play();
    }
}
