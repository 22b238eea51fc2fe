using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>
/// Where the game's frame is drawn in its window and at what scale: everything is drawn straight at the size it is
/// shown, reference pixels scaled about the frame's top-left corner. The interface is clipped to the frame; the world's
/// scenery and the veils of panels go on into the bars beside it. The corner sits on whole pixels.
/// </summary>
public readonly record struct FrameView(int X, int Y, int Width, int Height, float Scale, int WindowWidth, int WindowHeight)
{
    /// <summary>A view that is the whole window: the frame drawn at the reference size (the screenshot).</summary>
    public static FrameView Alone(int width, int height) => new(0, 0, width, height, 1, width, height);

    /// <summary>The window in reference pixels, the bars beside the frame included.</summary>
    public UiRect Window => new(ReferenceX(0), ReferenceY(0), WindowWidth / Scale, WindowHeight / Scale);

    /// <summary>The window pixel a reference-space x (or y) falls on, rounded to whole pixels.</summary>
    public int PixelX(float referenceX) => X + (int)MathF.Round(referenceX * Scale);

    public int PixelY(float referenceY) => Y + (int)MathF.Round(referenceY * Scale);

    /// <summary>The reference-space coordinates of a window pixel, to draw something that is already at window scale.</summary>
    public float ReferenceX(int pixelX) => (pixelX - X) / Scale;

    public float ReferenceY(int pixelY) => (pixelY - Y) / Scale;

    public void Begin(Canvas canvas) => Begin(canvas, X, Y, Width, Height);

    /// <summary>Draws at the frame's scale and origin over the whole window: what stands in the bars beside the frame.</summary>
    public void BeginWindow(Canvas canvas) => Begin(canvas, 0, 0, WindowWidth, WindowHeight);

    /// <summary>Lifts the frame's clip to the whole window for what follows, keeping the frame's scale and origin.</summary>
    public void ClipToWindow(Canvas canvas) => canvas.Clip(0, 0, WindowWidth, WindowHeight);

    public void ClipToFrame(Canvas canvas) => canvas.Clip(X, Y, Width, Height);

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
