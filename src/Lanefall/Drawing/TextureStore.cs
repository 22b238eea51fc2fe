using Lanefall.Engine.Diagnostics;
using Lanefall.Native;

namespace Lanefall.Drawing;

/// <summary>Pictures and sprites from the content folder by path, loaded once; a missing one is logged once and drawn as nothing.</summary>
public sealed class TextureStore : IDisposable
{
    private readonly Dictionary<string, GpuTexture?> _textures = new(StringComparer.Ordinal);
    private readonly string _contentRoot;
    private readonly GameLog _log;

    public TextureStore(string contentRoot, GameLog log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    public GpuTexture? Get(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (_textures.TryGetValue(relativePath, out var texture)) return texture;
        string problem = "the path leads out of the content folder";
        texture = ContentPaths.Inside(_contentRoot, relativePath) is { } full ? GpuTexture.FromFile(full, out problem) : null;
        if (texture is null) _log.Error($"The image '{relativePath}' could not be loaded from the content folder ({problem}); it is not drawn.");
        _textures[relativePath] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t?.Dispose();
        _textures.Clear();
    }
}
