using System.Buffers.Binary;
using Lanefall.Drawing;
using Lanefall.Sound;

namespace Lanefall.Tests;

/// <summary>
/// Seeded fuzzing of the sound and image checks over mutated copies of the game's own files, their headers above
/// all: every mutation gives a verdict or a named problem, never an exception, and a sound that passes has its
/// samples inside the file in whole frames. A failure names the seed and round.
/// </summary>
public sealed class MediaFuzzTests
{
    private const int Seed = 2020, Rounds = 3000;

    // Values that break sizes and counts when a header field is set to them.
    private static readonly uint[] Extremes = [0, 1, 2, 3, 0x7F, 0xFF, 0xFFFF, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF, 0xFFFE, 0x11, 22_050];

    [Fact]
    public void AMutatedSoundIsAVerdictOrANamedProblem()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(GameContent.Root, "Sounds", "click.wav"));
        var random = new Random(Seed);
        int passed = 0;
        for (int round = 0; round < Rounds; round++)
        {
            byte[] file = Mutate(original, random);
            PcmWave? wave;
            string problem;
            try { wave = SoundFileCheck.Check(file, out problem); }
            catch (Exception e) { throw new InvalidOperationException($"round {round} (seed {Seed}) threw", e); }
            if (wave is not { } w)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem), $"round {round} (seed {Seed}) refused without a reason");
                continue;
            }
            passed++;
            Assert.True(w.DataOffset >= 12 && (long)w.DataOffset + w.DataLength <= file.Length && w.DataLength % w.BlockAlign == 0 && w.Frames > 0,
                $"round {round} (seed {Seed}): {w}");
        }
        // Both paths were taken: some mutations left the sound playable, most did not.
        Assert.True(passed is > 0 and < Rounds, $"{passed} of {Rounds} passed");
    }

    [Theory]
    [InlineData("star.png")]
    [InlineData("picture.bmp")]
    [InlineData("photo.jpg")]
    public void AMutatedImageHeaderIsAVerdictOrANamedProblem(string name)
    {
        byte[] original = name == "star.png" ? File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DemoContent", "Images", name))
            : name.EndsWith(".bmp", StringComparison.Ordinal) ? Bmp() : Jpeg();
        Assert.Null(ImageFileCheck.Check(original, original.Length, Path.GetExtension(name)));
        var random = new Random(Seed + name.Length);
        for (int round = 0; round < Rounds; round++)
        {
            byte[] file = Mutate(original, random);
            try { _ = ImageFileCheck.Check(file, file.Length, Path.GetExtension(name)); }
            catch (Exception e) { throw new InvalidOperationException($"{name} round {round} (seed {Seed}) threw", e); }
        }
    }

    // Header fields set to extremes, bytes flipped, ranges cut or repeated, the file cut short.
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        for (int i = random.Next(1, 4); i > 0 && bytes.Count > 0; i--)
        {
            int head = Math.Min(bytes.Count, 80);
            switch (random.Next(5))
            {
                case 0:
                    int at = random.Next(Math.Max(1, head - 3));
                    var field = new byte[4];
                    BinaryPrimitives.WriteUInt32LittleEndian(field, Extremes[random.Next(Extremes.Length)]);
                    for (int k = 0; k < (random.Next(2) == 0 ? 2 : 4) && at + k < bytes.Count; k++) bytes[at + k] = field[k];
                    break;
                case 1: bytes[random.Next(head)] ^= (byte)(1 << random.Next(8)); break;
                case 2:
                    int from = random.Next(head);
                    bytes.RemoveRange(from, Math.Min(random.Next(1, 16), bytes.Count - from));
                    break;
                case 3:
                    int start = random.Next(head);
                    bytes.InsertRange(start, bytes.GetRange(start, Math.Min(random.Next(1, 16), bytes.Count - start)));
                    break;
                default:
                    int cut = random.Next(bytes.Count);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
            }
        }
        return [.. bytes];
    }

    private static byte[] Bmp()
    {
        var bytes = new byte[54 + 4 * 4];
        "BM"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), -2);
        return bytes;
    }

    // A start of image, an APP0 segment, a quantisation table, then the frame's header.
    private static byte[] Jpeg() =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0xFF, 0xDB, 0, 4, 0, 1, 0xFF, 0xC0, 0, 17, 8, 0, 48, 0, 64, 3, .. new byte[9], 0xFF, 0xD9];
}
