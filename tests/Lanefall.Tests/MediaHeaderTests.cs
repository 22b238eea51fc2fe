using System.Buffers.Binary;
using Lanefall.Native;

namespace Lanefall.Tests;

/// <summary>Sound and image headers are checked against the file before the native decoders see them.</summary>
public sealed class MediaHeaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-media-").FullName;

    // A PCM WAVE file: the format chunk, then a data chunk claiming the given size and holding the given bytes.
    private static byte[] Wave(uint claimed, int held, int sampleRate = 44_100, ushort channels = 2, bool dataFirst = false)
    {
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(10), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(12), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(16), sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(20), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(22), 16);
        var data = new byte[8 + held];
        "data"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), claimed);
        byte[] body = dataFirst ? [.. data, .. fmt] : [.. fmt, .. data];
        var riff = new byte[12];
        "RIFF"u8.CopyTo(riff);
        BinaryPrimitives.WriteUInt32LittleEndian(riff.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(riff.AsSpan(8));
        return [.. riff, .. body];
    }

    private static byte[] Png(int width, int height)
    {
        byte[] head = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), height);
        return head;
    }

    // A start of image, an APP0 segment to skip, then the frame's header with the size.
    private static byte[] Jpeg(ushort width, ushort height)
    {
        byte[] bytes = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. new byte[14], 0xFF, 0xC0, 0, 17, 8, 0, 0, 0, 0, 3, .. new byte[9]];
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(25), height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(27), width);
        return bytes;
    }

    private static byte[] Bmp(int width, int height)
    {
        var bytes = new byte[54];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), height);
        return bytes;
    }

    public static TheoryData<string, byte[], string?> Files => new()
    {
        { "claims-2gb.wav", Wave(0x8000_0000, 64), "its 'data' chunk claims 2147483648 bytes, but the file holds 64" },
        { "claims-256mb.wav", Wave(256 << 20, 64), "its 'data' chunk claims 268435456 bytes" },
        { "short.wav", Wave(64, 64), null },
        { "eleven-minutes.wav", Wave(1000 * 2 * 660, 1000 * 2 * 660, sampleRate: 1000, channels: 1), "longer than 10 minutes" },
        { "no-channels.wav", Wave(64, 64, channels: 0), "claims 0 channels" },
        { "data-first.wav", Wave(64, 64, dataFirst: true), "its data comes before its format" },
        { "text.wav", "not a sound at all"u8.ToArray(), "not a RIFF WAVE file" },
        { "empty.ogg", [], "not an Ogg Vorbis file" },
        { "sound.aiff", Wave(64, 64), "not a sound format the game reads" },
        { "huge.png", Png(100_000, 100_000), "claims 100000 × 100000 pixels" },
        { "zero.png", Png(0, 10), "claims a size of 0 × 10" },
        { "fine.png", Png(64, 64), null },
        { "cut.png", Png(64, 64)[..20], "its header is damaged" },
        { "picture.gif", "GIF89a"u8.ToArray(), "not an image format the game reads" },
        { "fine.jpg", Jpeg(640, 480), null },
        { "huge.jpg", Jpeg(60_000, 60_000), "claims 60000 × 60000 pixels" },
        { "bottom-up.bmp", Bmp(64, -64), null },
        { "wide.bmp", Bmp(9000, 2), "claims 9000 × 2 pixels" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AHeaderThatClaimsMoreThanTheFileOrSaneLimitsIsANamedProblem(string name, byte[] content, string? problem)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, content);
        string? found = Path.GetExtension(name) is ".png" or ".gif" or ".jpg" or ".bmp" ? ImageFileCheck.Problem(path) : SoundFileCheck.Problem(path);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void TheGamesOwnSoundsAndPicturesPass()
    {
        var files = Directory.EnumerateFiles(GameContent.Root, "*.wav", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);
        foreach (var sound in files) Assert.Null(SoundFileCheck.Problem(sound));
        foreach (var picture in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "DemoContent"), "*.png", SearchOption.AllDirectories))
            Assert.Null(ImageFileCheck.Problem(picture));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
