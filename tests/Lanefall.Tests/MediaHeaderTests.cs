/*
 * Builds small sound and image files byte by byte and asserts what SoundFileCheck and
 * ImageFileCheck say of them: null for a file that passes, or a message holding a given phrase.
 * The tables Sounds and Images pair each crafted file with its phrase, and a theory runs one row
 * at a time. Sound rows are checked as bytes in memory, image rows are first written to the
 * temporary folder under the row's name and checked by path. Two further tests check sounds and
 * pictures on disk by path. xUnit makes a new instance for each case, so each has a folder of its
 * own, which Dispose deletes.
 */
using System.Buffers.Binary;
using Lanefall.Drawing;
using Lanefall.Sound;

namespace Lanefall.Tests;

/// <summary>Sound and image files are checked before any decoder sees them: a table of crafted files.</summary>
public sealed class MediaHeaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-media-").FullName;

    // A WAVE file: a format chunk (PCM, 16-bit stereo at 44.1 kHz unless told), then a data chunk claiming the given
    // size and holding the given bytes. The block size and byte rate follow the format unless given.
    private static byte[] Wave(uint claimed, int held, int sampleRate = 44_100, ushort channels = 2, ushort bits = 16, ushort code = 1,
        int? blockAlign = null, int? byteRate = null, bool dataFirst = false, byte[]? extensible = null)
    {
        // For 16-bit stereo this gives 2 * 16 / 8 = 4 bytes a frame. With 4-bit mono the integer
        // division gives 0, so the ADPCM rows pass their own block size.
        int align = blockAlign ?? channels * bits / 8;
        var fmt = new byte[8 + (extensible is null ? 16 : 40)];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)(fmt.Length - 8));
        // An extensible format always carries the tag 0xFFFE here and the code argument is
        // ignored; the real format is then told by the sub-format written at offset 32.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(8), extensible is null ? code : (ushort)0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(10), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(12), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(16), byteRate ?? sampleRate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(20), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(22), bits);
        if (extensible is not null)
        {
            // The extension's size: 2 bytes of valid bits, 4 of channel mask (left zero) and the
            // 16 of the sub-format make 22.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(26), bits);
            extensible.CopyTo(fmt.AsSpan(32));
        }
        // RIFF chunks start at even offsets, so an odd body gets a padding byte: 5 held bytes
        // would give 8 + 5 + 1 = 14. The claimed size is written separately and may disagree with
        // what is held.
        var data = new byte[8 + held + (held & 1)];
        "data"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), claimed);
        byte[] body = dataFirst ? [.. data, .. fmt] : [.. fmt, .. data];
        var riff = new byte[12];
        "RIFF"u8.CopyTo(riff);
        // The RIFF size counts all that follows it and is derived from the bytes really present,
        // so a false claim in the data chunk stays the only lie in the file. For 64 held bytes it
        // is 4 + 24 + 72 = 100, in a file of 108.
        BinaryPrimitives.WriteUInt32LittleEndian(riff.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(riff.AsSpan(8));
        return [.. riff, .. body];
    }

    /// <summary>
    /// The two sub-formats differ only in their first byte, 1 against 3, which are the codes the
    /// plain format chunk uses for PCM and for float in the rows below.
    /// </summary>
    private static readonly byte[] PcmSubFormat = [1, 0, 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71];
    private static readonly byte[] FloatSubFormat = [3, 0, 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71];

    // An Ogg page whose first packet is a Vorbis identification header, the setup header garbled after it.
    private static readonly byte[] Ogg = [.. "OggS"u8, 0, 2, .. new byte[20], 1, 30, 1, .. "vorbis"u8, .. new byte[23], .. Enumerable.Repeat((byte)0xA5, 31_000)];

    /// <summary>
    /// A null phrase means the file must pass. A failing row should break one rule only, or another
    /// problem could be reported first: the eleven minutes row really holds its 1000 * 2 * 660 =
    /// 1,320,000 bytes, so only its length is wrong, and the row without channels gives a block
    /// size of 2 so that it is not 0 as well. The 2 GB claim, 0x80000000, is one more than a signed
    /// 32-bit number can hold.
    /// </summary>
    public static TheoryData<string, byte[], string?> Sounds => new()
    {
        { "short", Wave(64, 64), null },
        { "mono 8-bit at 8 kHz", Wave(64, 64, sampleRate: 8000, channels: 1, bits: 8), null },
        { "32-bit, 6 channels", Wave(48, 48, channels: 6, bits: 32), null },
        { "extensible PCM", Wave(64, 64, extensible: PcmSubFormat), null },
        { "IMA ADPCM, 148 bytes", Wave(100, 100, channels: 1, bits: 4, code: 0x11, blockAlign: 36, byteRate: 22_000), "compressed WAVE file (IMA ADPCM)" },
        { "MS ADPCM, a block of 1 byte", Wave(100, 100, channels: 1, bits: 4, code: 2, blockAlign: 1, byteRate: 22_000), "compressed WAVE file (Microsoft ADPCM)" },
        { "float", Wave(64, 64, bits: 32, code: 3), "compressed WAVE file (IEEE floating point)" },
        { "µ-law", Wave(64, 64, bits: 8, code: 7), "(µ-law)" },
        { "unknown code", Wave(64, 64, code: 0x1234), "(format code 0x1234)" },
        { "extensible float", Wave(64, 64, bits: 32, extensible: FloatSubFormat), "an extensible format that is not PCM" },
        { "24-bit", Wave(60, 60, bits: 24), "claims 24-bit samples" },
        { "claims 2 GB", Wave(0x8000_0000, 64), "its 'data' chunk claims 2147483648 bytes, but the file holds 64" },
        { "claims 256 MB", Wave(256 << 20, 64), "its 'data' chunk claims 268435456 bytes" },
        { "eleven minutes", Wave(1000 * 2 * 660, 1000 * 2 * 660, sampleRate: 1000, channels: 1), "longer than 10 minutes" },
        { "no channels", Wave(64, 64, channels: 0, blockAlign: 2), "claims 0 channels" },
        { "a block that does not fit", Wave(64, 64, blockAlign: 1), "frames of 1 bytes do not fit 2 channels of 16 bits" },
        { "a byte rate that does not fit", Wave(64, 64, byteRate: 7), "7 bytes a second do not fit" },
        { "half a frame", Wave(66, 66), "not a whole number of 4-byte frames" },
        { "no samples", Wave(0, 0), "holds no samples" },
        { "a rate of 1 Hz", Wave(64, 64, sampleRate: 1), "sample rate of 1 Hz" },
        { "data first", Wave(64, 64, dataFirst: true), "its data comes before its format" },
        { "cut short", Wave(64, 64)[..40], "its RIFF header claims" },
        { "text", "not a sound at all"u8.ToArray(), "not a RIFF WAVE file" },
        { "empty", [], "not a RIFF WAVE file" },
        { "Ogg Vorbis with a garbled setup", Ogg, "it is an Ogg file; the game plays PCM WAVE files only" },
        { "MP3", [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0], "it is an MP3 file" },
        { "FLAC", [.. "fLaC"u8, 0, 0, 0, 34, .. new byte[34]], "it is a FLAC file" },
        { "AVI", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "a RIFF file but not a WAVE file" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void OnlyAPcmWaveWhoseSizesAgreeIsPlayedAndEverythingElseIsANamedProblem(string what, byte[] file, string? problem)
    {
        var wave = SoundFileCheck.Check(file, out string found);
        if (problem is null)
        {
            Assert.True(wave is not null, $"{what}: {found}");
            // The samples are cut from the same bytes by the sizes the check returned: 64 bytes of
            // 16-bit stereo are 16 frames of 4 bytes, and 48 bytes of six 32-bit channels are 2
            // frames of 24.
            var samples = wave.Value.Samples(file);
            Assert.Equal(wave.Value.Frames * wave.Value.BlockAlign, samples.Length);
        }
        else
        {
            Assert.Null(wave);
            Assert.Contains(problem, found);
        }
    }

    [Fact]
    public async Task ASoundFileIsCheckedByItsNameAndReadBoundedWithoutWaitingOnAPipe()
    {
        string ogg = Path.Combine(_dir, "music.ogg"), wav = Path.Combine(_dir, "pipe.wav");
        File.WriteAllBytes(ogg, Wave(64, 64));   // PCM, but named for another decoder
        Assert.Contains("does not end in .wav", SoundFileCheck.Problem(ogg));
        PlantedFiles.Pipe(wav);
        // Opening a pipe that nobody writes to can block for good, so the check runs on another
        // thread and a hang becomes a timeout after ten seconds.
        Assert.Contains("not a regular file", await Task.Run(() => SoundFileCheck.Problem(wav)).WaitAsync(TimeSpan.FromSeconds(10)));
        // The pipe has to go first: File.Create on the same path would open the pipe itself
        // instead of making a regular file.
        File.Delete(wav);
        using (var huge = File.Create(wav)) huge.SetLength(3L << 30);   // sparse
        Assert.Contains("larger than such a file may be", SoundFileCheck.Problem(wav));
    }

    /// <summary>
    /// Only the signature and the start of the IHDR chunk, 29 bytes with no checksum or pixel data,
    /// so a row that passes shows that the header alone is judged. Width is at offset 16 and height
    /// at 20, both big-endian; the damaged row keeps 20 bytes and so ends just before the height.
    /// </summary>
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
        // A segment's length counts its own two bytes, so 16 is followed by 14 more, and the frame
        // header's marker lies at 4 + 16 = 20. After its length and precision come the height at
        // 25 and then the width at 27.
        byte[] bytes = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. new byte[14], 0xFF, 0xC0, 0, 17, 8, 0, 0, 0, 0, 3, .. new byte[9]];
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(25), height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(27), width);
        return bytes;
    }

    /// <summary>
    /// Only the signature and the two size fields are set. A BMP height may be negative, which
    /// tells the order of the rows, so its magnitude is what counts.
    /// </summary>
    private static byte[] Bmp(int width, int height)
    {
        var bytes = new byte[54];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), height);
        return bytes;
    }

    /// <summary>
    /// Each name's extension goes with its content. 9000 × 2 is a mere 18,000 pixels, so a limit on
    /// the side must catch it, not one on the area. int.MinValue has no positive counterpart in an
    /// int, and the check has to report it as a height of 0 instead of failing on it.
    /// </summary>
    public static TheoryData<string, byte[], string?> Images => new()
    {
        { "huge.png", Png(100_000, 100_000), "claims 100000 × 100000 pixels" },
        { "zero.png", Png(0, 10), "claims a size of 0 × 10" },
        { "fine.png", Png(64, 64), null },
        { "cut.png", Png(64, 64)[..20], "its header is damaged" },
        { "picture.gif", "GIF89a"u8.ToArray(), "not an image format the game reads" },
        { "fine.jpg", Jpeg(640, 480), null },
        { "huge.jpg", Jpeg(60_000, 60_000), "claims 60000 × 60000 pixels" },
        { "bottom-up.bmp", Bmp(64, -64), null },
        { "wide.bmp", Bmp(9000, 2), "claims 9000 × 2 pixels" },
        { "tallest-negative.bmp", Bmp(64, int.MinValue), "claims a size of 64 × 0" },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void AnImageHeaderThatClaimsMoreThanSaneLimitsIsANamedProblem(string name, byte[] content, string? problem)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, content);
        string? found = ImageFileCheck.Problem(path);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void TheGamesOwnSoundsAndPicturesPass()
    {
        var files = Directory.EnumerateFiles(GameContent.Root, "*.wav", SearchOption.AllDirectories).ToList();
        // Without this, a wrong content root holding no sounds would let the loop below pass with
        // nothing checked.
        Assert.NotEmpty(files);
        foreach (var sound in files) Assert.Null(SoundFileCheck.Problem(sound));
        foreach (var picture in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "DemoContent"), "*.png", SearchOption.AllDirectories))
            Assert.Null(ImageFileCheck.Problem(picture));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
