using Raylib_cs;

namespace Lanefall.Drawing;

/// <summary>
/// Blending for drawing into the off-screen frame: colours blend as usual, but the frame's own alpha stays opaque.
/// With plain alpha blending a half-transparent widget would leave a half-transparent hole in the frame, which then
/// shows the black behind the window (and a see-through spot in the screenshot).
/// </summary>
public static class FrameBlending
{
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
