using Lanefall.Engine.Diagnostics;
using Lanefall.Files;

namespace Lanefall.Drawing;

/// <summary>Pictures and sprites from the content folder by path, loaded once; a missing one is logged once and drawn as nothing.</summary>
public sealed class TextureStore : IDisposable
{
    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);
    private readonly string _contentRoot;
    private readonly GameLog _log;
    private readonly Canvas _canvas;

    public TextureStore(string contentRoot, GameLog log, Canvas canvas)
    {
        _contentRoot = contentRoot;
        _log = log;
        _canvas = canvas;
    }

    public ITexture? Get(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (_textures.TryGetValue(relativePath, out var texture)) return texture;
        string problem = "the path leads out of the content folder";
        texture = ContentFolder.Inside(_contentRoot, relativePath) is { } full ? Load(full, out problem) : null;
        if (texture is null) _log.Error($"The image '{relativePath}' could not be loaded from the content folder ({problem}); it is not drawn.");
        _textures[relativePath] = texture;
        return texture;
    }

    // An image file (PNG, BMP) whose header passed the check.
    private ITexture? Load(string path, out string problem)
    {
        if (!File.Exists(path)) { problem = "there is no such file"; return null; }
        if (ImageFileCheck.Problem(path) is { } bad) { problem = bad; return null; }
        return _canvas.Load(path, out problem);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t?.Dispose();
        _textures.Clear();
    }
}
