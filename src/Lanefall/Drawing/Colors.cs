using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>The shading and fading the window adds to the engine's colours for feedback.</summary>
public static class Colors
{
    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Rgba Faded(this Rgba c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0, 255) };

    /// <summary>Moves a colour towards white (amount above 0) or black (below 0), keeping its alpha.</summary>
    public static Rgba Shade(this Rgba c, float amount)
    {
        byte target = amount >= 0 ? (byte)255 : (byte)0;
        float t = Math.Abs(amount);
        return new Rgba(Lerp(c.R, target, t), Lerp(c.G, target, t), Lerp(c.B, target, t), c.A);
    }

    private static byte Lerp(byte from, byte to, float t) => (byte)Math.Clamp(from + (to - from) * t, 0, 255);
}
