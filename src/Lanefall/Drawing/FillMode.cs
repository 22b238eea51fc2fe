using Raylib_cs;

namespace Lanefall.Drawing;

/// <summary>
/// What the next draws are filled with. A plain colour is drawn by a shader that only passes the colour on, and an
/// opaque one with blending off: raylib would look up its one white texel and blend every pixel, which a software
/// renderer pays for pixel by pixel, for the very same result. Pictures and labels are drawn as raylib draws them.
/// A change sends raylib's batch first, so it is made only when the kind of fill changes.
/// </summary>
public sealed class FillMode : IDisposable
{
    private const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _flat;
    private Mode _mode = Mode.Pictures;

    /// <summary>Needs the window's graphics context: made once the window is open.</summary>
    public FillMode() => _flat = Raylib.LoadShaderFromMemory(null, FlatFragmentShader);

    /// <summary>The next draws are shapes of this colour.</summary>
    public void Flat(Color color) => Set(color.A == 255 ? Mode.FlatOpaque : Mode.Flat);

    /// <summary>The next draws are pictures or labels.</summary>
    public void Pictures() => Set(Mode.Pictures);

    private void Set(Mode mode)
    {
        if (mode == _mode) return;
        if (mode == Mode.Pictures) Raylib.EndShaderMode();
        else if (_mode == Mode.Pictures) Raylib.BeginShaderMode(_flat);
        bool opaque = mode == Mode.FlatOpaque, wasOpaque = _mode == Mode.FlatOpaque;
        if (opaque != wasOpaque)
        {
            Rlgl.DrawRenderBatchActive();
            if (opaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
        }
        _mode = mode;
    }

    // raylib keeps its own shader when this one does not build, and does not unload its own.
    public void Dispose() => Raylib.UnloadShader(_flat);

    private enum Mode { Pictures, Flat, FlatOpaque }
}
