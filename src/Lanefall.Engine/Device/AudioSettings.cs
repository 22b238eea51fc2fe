namespace Lanefall.Engine.Device;

/// <summary>The master volume of all sound, from 0 (silent) to 1.</summary>
public sealed class AudioSettings
{
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }
}
