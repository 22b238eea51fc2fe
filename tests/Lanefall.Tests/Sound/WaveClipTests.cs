using System.Buffers.Binary;
using Lanefall.Sound;

namespace Lanefall.Tests;

/// <summary>What the sound device is given of a WAVE file: its data chunk's bytes, whatever chunks come before it.</summary>
public sealed class WaveClipTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-wave-").FullName;

    [Theory]
    [InlineData(8, 1)]
    [InlineData(16, 2)]
    [InlineData(32, 2)]
    public void TheSamplesAreTheDataChunksBytesAfterAnyChunkBeforeIt(int bits, int channels)
    {
        var plain = SoundTests.WaveFile(5, 8000, bits, channels, rate: 22050);
        // A three-byte "LIST" chunk, padded to four, between the format and the data.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        byte[] file = [.. plain[..36], .. list, .. plain[36..]];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        string path = Path.Combine(_dir, "clip.wav");
        File.WriteAllBytes(path, file);

        var clip = WaveClip.Load(path, out string problem);
        Assert.True(clip is not null, problem);
        Assert.Equal((channels, 22050, bits), (clip.Wave.Channels, clip.Wave.SampleRate, clip.Wave.BitsPerSample));
        Assert.Equal(plain[44..], clip.Samples.ToArray());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
