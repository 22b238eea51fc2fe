using Raylib_cs;

namespace Lanefall.Native;

/// <summary>A raylib texture on the graphics card, freed when disposed.</summary>
public sealed class GpuTexture : IDisposable
{
    private Texture2D _texture;
    private bool _disposed;

    private GpuTexture(Texture2D texture) => _texture = texture;

    public Texture2D Texture => _texture;
    public int Width => _texture.Width;
    public int Height => _texture.Height;

    /// <summary>Uploads straight-alpha RGBA pixels, filtered bilinearly.</summary>
    public static unsafe GpuTexture FromRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixels for the size.", nameof(rgba));
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new GpuTexture(texture);
        }
    }

    /// <summary>Loads an image file (PNG, JPEG, BMP) whose header passed <see cref="ImageFileCheck"/>; null with what is wrong when it cannot be read.</summary>
    public static GpuTexture? FromFile(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) { problem = "there is no such file"; return null; }
        if (ImageFileCheck.Problem(path) is { } bad) { problem = bad; return null; }
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0) { problem = "the decoder could not read it"; return null; }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new GpuTexture(texture);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadTexture(_texture);
    }
}
