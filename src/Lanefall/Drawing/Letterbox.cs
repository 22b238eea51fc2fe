using System.Numerics;
using Lanefall.Engine.Rendering;

namespace Lanefall.Drawing;

/// <summary>
/// Where the 9:16 frame sits in a window of any shape: as large as fits, centred, with bars on the sides that are
/// left over. Maps window points to reference-space pixels and back.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float ReferenceWidth, float ReferenceHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float referenceWidth = SceneCamera.ReferenceWidth, float referenceHeight = SceneCamera.ReferenceHeight)
    {
        float scale = Math.Max(0, Math.Min(windowWidth / referenceWidth, windowHeight / referenceHeight));
        // Whole pixels, so the frame is not sampled half a pixel off.
        float width = MathF.Round(referenceWidth * scale), height = MathF.Round(referenceHeight * scale);
        return new Letterbox(MathF.Floor((windowWidth - width) / 2), MathF.Floor((windowHeight - height) / 2), width, height, referenceWidth, referenceHeight);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => ReferenceWidth == 0 ? 0 : Width / ReferenceWidth;

    /// <summary>The reference-space point under a window point, or null when the point is on a bar.</summary>
    public Vector2? ToReference(Vector2 window)
    {
        if (Width <= 0 || Height <= 0) return null;
        float x = (window.X - X) / Width * ReferenceWidth;
        float y = (window.Y - Y) / Height * ReferenceHeight;
        if (x < 0 || y < 0 || x >= ReferenceWidth || y >= ReferenceHeight) return null;
        return new Vector2(x, y);
    }

    internal Vector2 ToWindow(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Height / ReferenceHeight);
}
