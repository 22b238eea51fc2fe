using System.Buffers.Binary;

namespace Lanefall.Tests;

/// <summary>A window grabbed by xwd: its header is big-endian, its pixels 32 bits each in the header's byte order.</summary>
public sealed class XwdImage
{
    private readonly byte[] _data;
    private readonly int _pixels;
    private readonly int _stride;
    private readonly bool _lsbFirst;
    private readonly uint _red, _green, _blue;

    public XwdImage(byte[] data)
    {
        _data = data;
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4 * i));
        if (data.Length < 100 || Field(1) != 7) throw new InvalidDataException("not an XWD file of version 7");
        if (Field(11) != 32) throw new InvalidDataException($"{Field(11)} bits a pixel; only 32 are read");
        Width = (int)Field(4);
        Height = (int)Field(5);
        _lsbFirst = Field(7) == 0;
        _stride = (int)Field(12);
        (_red, _green, _blue) = (Field(14), Field(15), Field(16));
        _pixels = (int)Field(0) + 12 * (int)Field(19); // the header, then the colour map's entries
        if (_pixels + (long)_stride * Height > data.Length) throw new InvalidDataException("the pixels are cut short");
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel's red, green and blue.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var bytes = _data.AsSpan(_pixels + y * _stride + 4 * x, 4);
            uint value = _lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);
            return (Channel(value, _red), Channel(value, _green), Channel(value, _blue));
        }
    }

    private static byte Channel(uint value, uint mask) => (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
