using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Lanefall.Tests;

/// <summary>
/// The macOS archive as a player unpacks it, read here without a Mac: the bundle's Info.plist, its icon's sizes, the
/// executable's code signature. .ci/run makes the archive and names it; elsewhere these are skipped.
/// </summary>
public sealed class MacBundleTests
{
    public const string ArchiveVariable = "LANEFALL_MACOS_ARCHIVE";

    private const uint CodeSignatureCommand = 0x1d, SuperBlob = 0xfade0cc0, CodeDirectory = 0xfade0c02;

    [MacArchiveFact]
    public void TheBundleSaysWhatMacOSReadsAndItsExecutableIsSigned()
    {
        var files = Unpack(Environment.GetEnvironmentVariable(ArchiveVariable)!);
        string contents = files.Keys.Single(k => k.EndsWith("/Lanefall.app/Contents/Info.plist", StringComparison.Ordinal))[..^"Info.plist".Length];
        var plist = Plist(files[contents + "Info.plist"]);

        Assert.Equal("6.0", plist["CFBundleInfoDictionaryVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("com.lanefall.game", plist["CFBundleIdentifier"]);
        Assert.Matches(@"^\d+\.\d+", plist["CFBundleShortVersionString"]);
        Assert.True(files.ContainsKey(contents + "MacOS/" + plist["CFBundleExecutable"]), "no executable where CFBundleExecutable points");
        Assert.Equal([16, 32, 64, 128, 256, 512], IconSizes(files[contents + "Resources/" + plist["CFBundleIconFile"]]));
        Assert.Contains("Privacy & Security", System.Text.Encoding.UTF8.GetString(files[contents[..^"Lanefall.app/Contents/".Length] + "README.txt"]));

        // Apple silicon runs no code without a signature: the executable carries one, a code directory in a super blob.
        var executable = files[contents + "MacOS/" + plist["CFBundleExecutable"]];
        var signature = SignatureOf(executable);
        Assert.Equal(SuperBlob, BinaryPrimitives.ReadUInt32BigEndian(signature));
        int blobs = (int)BinaryPrimitives.ReadUInt32BigEndian(signature.AsSpan(8));
        Assert.Contains(Enumerable.Range(0, blobs), i =>
            BinaryPrimitives.ReadUInt32BigEndian(signature.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(signature.AsSpan(16 + 8 * i)))) == CodeDirectory);
    }

    // The 64-bit Mach-O's LC_CODE_SIGNATURE: where in the file the signature lies.
    private static byte[] SignatureOf(byte[] macho)
    {
        Assert.Equal(0xfeedfacfu, BinaryPrimitives.ReadUInt32LittleEndian(macho));
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(16)), at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at)), size = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 4));
            if (cmd == CodeSignatureCommand)
            {
                int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 8)), length = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 12));
                return macho[offset..(offset + length)];
            }
            at += (int)size;
        }
        Assert.Fail("the executable carries no code signature");
        return [];
    }

    // The pixel sizes of an ICNS file's PNG images, each read from its PNG header.
    private static int[] IconSizes(byte[] icns)
    {
        var sizes = new SortedSet<int>();
        for (int at = 8; at < icns.Length; at += (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4)))
            sizes.Add((int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 8 + 16)));
        return [.. sizes];
    }

    private static Dictionary<string, string> Plist(byte[] xml)
    {
        var dict = XDocument.Parse(System.Text.Encoding.UTF8.GetString(xml)).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2) values[dict[i].Value] = dict[i + 1].Value;
        return values;
    }

    private static Dictionary<string, byte[]> Unpack(string archive)
    {
        var files = new Dictionary<string, byte[]>();
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream is null) continue;
            using var data = new MemoryStream();
            entry.DataStream.CopyTo(data);
            files[entry.Name.TrimStart('.', '/')] = data.ToArray();
        }
        return files;
    }
}

/// <summary>A test of the macOS archive: skipped unless one is named for it (.ci/run names the one it makes).</summary>
public sealed class MacArchiveFactAttribute : FactAttribute
{
    public MacArchiveFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(MacBundleTests.ArchiveVariable)))
            Skip = $"reads the macOS archive: set {MacBundleTests.ArchiveVariable} to a lanefall-VERSION-osx-arm64.tar.gz that tools/release.sh made (.ci/run does)";
    }
}
