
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

    public void Begin(Canvas canvas) => Begin(canvas, X, Y, Width, Height);

    /// <summary>Draws at the frame's scale and origin over the whole window: what stands in the bars beside the frame.</summary>
    public void BeginWindow(Canvas canvas, int windowWidth, int windowHeight) => Begin(canvas, 0, 0, windowWidth, windowHeight);

    private void Begin(Canvas canvas, int clipX, int clipY, int clipWidth, int clipHeight)
    {
        canvas.Clip(clipX, clipY, clipWidth, clipHeight);
        canvas.Save();
        canvas.Translate(X, Y);
        canvas.Scale(Scale, Scale);
    }

    public static void End(Canvas canvas)
    {
        canvas.Restore();
        canvas.Unclip();
    }
}
