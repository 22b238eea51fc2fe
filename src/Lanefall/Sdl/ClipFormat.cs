namespace Lanefall.Sdl;

/// <summary>How a clip's samples are laid out: interleaved little-endian, 8 bits unsigned or 16 or 32 bits signed.</summary>
public readonly record struct ClipFormat(int BitsPerSample, int Channels, int SampleRate);
