using System.Buffers.Binary;
using Lanefall.Sound;

namespace Lanefall.Tests;

/// <summary>The game's own WAV decoder: what it makes of each PCM width, and what it refuses rather than misread.</summary>
public sealed class WaveClipTests
{
    [Theory]
    [InlineData(8, 8, new byte[] { 128 + 31 })]                      // unsigned bytes, as they are
    [InlineData(16, 16, new byte[] { 0x40, 0x1F })]                   // 8000
    [InlineData(24, 32, new byte[] { 0x00, 0x00, 0x40, 0x1F })]       // widened: 8000 << 16, as 32-bit samples say it
    [InlineData(32, 32, new byte[] { 0x00, 0x00, 0x40, 0x1F })]
    public void Each_pcm_width_decodes_to_the_samples_the_device_takes(int bits, int decodedBits, byte[] firstSample)
    {
        var clip = WaveClip.Decode(SoundTests.WaveFile(10, 8000, bits, channels: 2, rate: 22050), out string problem);
        Assert.True(clip is not null, problem);
        Assert.Equal((2, 22050, decodedBits), (clip.Channels, clip.SampleRate, clip.BitsPerSample));
        Assert.Equal(10 * 2 * decodedBits / 8, clip.Samples.Length);
        Assert.Equal(firstSample, clip.Samples[..firstSample.Length]);
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_with_their_padding_and_a_cut_last_frame_is_left_out()
    {
        var plain = SoundTests.WaveFile(4, 8000, 16, channels: 2, rate: 22050);
        // A three-byte "LIST" chunk (padded to four) between the format and the data, and one byte of a fifth frame.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        var file = plain[..36].Concat(list).Concat(plain[36..]).Append((byte)7).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(36 + list.Length + 4), 4 * 4 + 1);
        var clip = WaveClip.Decode(file, out string problem);
        Assert.True(clip is not null, problem);
        Assert.Equal(plain[44..], clip.Samples);
    }

    public static TheoryData<string, int, int, string> Refused() => new()
    {
        { "not RIFF", 0, 0x58585858, "not a RIFF WAVE file" },
        { "float samples", 20, 3, "not PCM (format 3)" },
        { "a compressed format", 20, 2, "not PCM" },
        { "12-bit samples", 34, 12, "12 bits" },
        { "a frame size that does not match", 32, 3, "frame size" },
        { "no channels", 22, 0, "0 channels" },
        { "a data chunk longer than the file", 40, 1_000_000, "past the end" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_it_cannot_read_as_pcm_is_refused_with_what_is_wrong(string what, int at, int value, string problemPart)
    {
        var file = SoundTests.WaveFile(10, 8000, 16, channels: 1, rate: 22050);
        if (at is 20 or 22 or 32 or 34) BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), value);
        Assert.Null(WaveClip.Decode(file, out string problem));
        Assert.True(problem.Contains(problemPart, StringComparison.Ordinal), $"{what}: {problem}");
    }

    [Fact]
    public void The_extensible_header_of_pcm_samples_is_read_as_pcm()
    {
        var plain = SoundTests.WaveFile(3, 8000, 16, channels: 1, rate: 22050);
        // A 40-byte format chunk: the 16 bytes of the plain one, a 22-byte extension whose sub-format starts with 1 (PCM).
        var fmt = new byte[40];
        plain.AsSpan(20, 16).CopyTo(fmt);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        byte[] file = [.. plain[..12], .. "fmt "u8, 40, 0, 0, 0, .. fmt, .. plain[36..]];
        var clip = WaveClip.Decode(file, out string problem);
        Assert.True(clip is not null, problem);
        Assert.Equal(plain[44..], clip.Samples);
    }
}
