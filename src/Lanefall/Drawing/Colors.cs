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
        byte target = amount >= 0 ? (byte)255 : (byte)0;
        float t = Math.Abs(amount);
        return new Rgba(Lerp(c.R, target, t), Lerp(c.G, target, t), Lerp(c.B, target, t), c.A);
    }

    private static byte Lerp(byte from, byte to, float t) => (byte)Math.Clamp(from + (to - from) * t, 0, 255);
}
