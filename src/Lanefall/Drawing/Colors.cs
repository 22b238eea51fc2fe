using Lanefall.Engine.Core;
using Raylib_cs;

namespace Lanefall.Drawing;

/// <summary>Conversions from the engine's colours to raylib's, with the shading the window adds for feedback.</summary>
public static class Colors
{
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color ToColor(this Rgba c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    /// <summary>Moves a colour towards white (amount above 0) or black (below 0), keeping its alpha.</summary>
    public static Rgba Shade(this Rgba c, float amount)
    {
        if (amount >= 0)
            return new Rgba(Lerp(c.R, 255, amount), Lerp(c.G, 255, amount), Lerp(c.B, 255, amount), c.A);
        return new Rgba(Lerp(c.R, 0, -amount), Lerp(c.G, 0, -amount), Lerp(c.B, 0, -amount), c.A);
    }

    private static byte Lerp(byte from, byte to, float t) => (byte)Math.Clamp(from + (to - from) * t, 0, 255);
}
