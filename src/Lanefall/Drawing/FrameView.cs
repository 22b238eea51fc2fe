using Raylib_cs;

namespace Lanefall.Drawing;

/// <summary>
/// Where the game's frame is drawn and at what scale: everything is drawn straight at the size it is shown, reference
/// pixels scaled about the frame's top-left corner and clipped to the frame, so that nothing of the game reaches the
/// bars beside it. The corner sits on whole pixels.
/// </summary>
public readonly record struct FrameView(int X, int Y, int Width, int Height, float Scale)
{
    /// <summary>The window pixel a reference-space x (or y) falls on, rounded to whole pixels.</summary>
    public int PixelX(float referenceX) => X + (int)MathF.Round(referenceX * Scale);

    public int PixelY(float referenceY) => Y + (int)MathF.Round(referenceY * Scale);

    /// <summary>The reference-space coordinates of a window pixel, to draw something that is already at window scale.</summary>
    public float ReferenceX(int pixelX) => (pixelX - X) / Scale;

    public float ReferenceY(int pixelY) => (pixelY - Y) / Scale;

    public void Begin() => Begin(X, Y, Width, Height);

    /// <summary>Draws at the frame's scale and origin over the whole window: what stands in the bars beside the frame.</summary>
    public void BeginWindow(int windowWidth, int windowHeight) => Begin(0, 0, windowWidth, windowHeight);

    private void Begin(int clipX, int clipY, int clipWidth, int clipHeight)
    {
        Raylib.BeginScissorMode(clipX, clipY, clipWidth, clipHeight);
        Rlgl.PushMatrix();
        Rlgl.Translatef(X, Y, 0);
        Rlgl.Scalef(Scale, Scale, 1);
    }

    public static void End()
    {
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Clears the bars of a window of that size in the scenery's colour, which the frame's edges continue into, and
    /// nothing of the frame: the frame clears itself, or is copied over whole, so clearing under it too would only fill
    /// the same pixels twice.
    /// </summary>
    public void ClearBars(int windowWidth, int windowHeight, Color color)
    {
        if (Width <= 0 || Height <= 0)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Clear(0, 0, X, windowHeight, color);
        Clear(X + Width, 0, windowWidth - X - Width, windowHeight, color);
        Clear(X, 0, Width, Y, color);
        Clear(X, Y + Height, Width, windowHeight - Y - Height, color);
    }

    private static void Clear(int x, int y, int width, int height, Color color)
    {
        if (width <= 0 || height <= 0) return;
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(color);
        Raylib.EndScissorMode();
    }
}
