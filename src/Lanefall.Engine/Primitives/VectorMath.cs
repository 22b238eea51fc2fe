using System.Numerics;

namespace Lanefall.Engine.Primitives;

/// <summary>Vector helpers with the engine's tolerant equality.</summary>
public static class VectorMath
{
    /// <summary>Squared distance below which two positions count as the same.</summary>
    public const float EqualityEpsilonSquared = 9.99999944e-11f;

    /// <summary>True when the sum of the squared differences of the components is below the engine's epsilon.</summary>
    public static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz < EqualityEpsilonSquared;
    }

    /// <summary>Rotates a vector about the z axis by the given angle in degrees.</summary>
    public static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
