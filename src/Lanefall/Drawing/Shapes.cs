using Raylib_cs;

namespace Lanefall.Drawing;

/// <summary>Rounded rectangles with a corner radius in pixels, as the interface gives them.</summary>
public static class Shapes
{
    public static void FillRounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(r, color); return; }
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), color);
    }

    /// <summary>An outline whose outer edge is the rectangle's edge, so the outline stays inside it.</summary>
    public static void OutlineRounded(Rectangle r, float radius, float width, Color color)
    {
        var inner = new Rectangle(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        if (inner.Width <= 0 || inner.Height <= 0) { FillRounded(r, radius, color); return; }
        float innerRadius = Math.Max(0, radius - width);
        // raylib draws the line outward from the rectangle it is given.
        Raylib.DrawRectangleRoundedLinesEx(inner, innerRadius <= 0.5f ? 0 : Roundness(inner, innerRadius), Segments(radius), width, color);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius / (Math.Min(r.Width, r.Height) / 2), 0, 1);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 3), 6, 32);
}
