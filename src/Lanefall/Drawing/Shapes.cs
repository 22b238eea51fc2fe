using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>Rounded rectangles with a corner radius in pixels, as the interface gives them.</summary>
public static class Shapes
{
    public static void FillRounded(Canvas canvas, UiRect r, float radius, Rgba color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { canvas.FillRect(r.X, r.Y, r.Width, r.Height, color); return; }
        canvas.FillRounded(r.X, r.Y, r.Width, r.Height, radius, color);
    }

    /// <summary>An outline whose outer edge is the rectangle's edge, so the outline stays inside it.</summary>
    public static void OutlineRounded(Canvas canvas, UiRect r, float radius, float width, Rgba color)
    {
        var inner = new UiRect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        if (inner.Width <= 0 || inner.Height <= 0) { FillRounded(canvas, r, radius, color); return; }
        float innerRadius = Math.Max(0, radius - width);
        // The band is drawn outward from the rectangle it is given.
        canvas.OutlineRounded(inner.X, inner.Y, inner.Width, inner.Height, innerRadius <= 0.5f ? 0 : innerRadius, width, color);
    }
}
