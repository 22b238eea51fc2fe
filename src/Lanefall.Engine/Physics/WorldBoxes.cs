using Lanefall.Engine.Core;

namespace Lanefall.Engine.Physics;

/// <summary>The world boxes of one frame's colliders, by the colliders' places, one array per coordinate for the hot loops.</summary>
internal sealed class WorldBoxes
{
    public float[] MinX { get; private set; } = [];
    public float[] MinY { get; private set; } = [];
    public float[] MaxX { get; private set; } = [];
    public float[] MaxY { get; private set; } = [];
    public int Count { get; private set; }

    public void Measure(IReadOnlyList<BoxCollider> colliders)
    {
        int n = colliders.Count;
        if (MinX.Length < n)
        {
            int size = Math.Max(n, MinX.Length * 2);
            MinX = new float[size]; MinY = new float[size]; MaxX = new float[size]; MaxY = new float[size];
        }
        float[] minX = MinX, minY = MinY, maxX = MaxX, maxY = MaxY;
        for (int i = 0; i < n; i++)
        {
            var (min, max) = colliders[i].WorldBounds();
            minX[i] = min.X; minY[i] = min.Y; maxX[i] = max.X; maxY[i] = max.Y;
        }
        Count = n;
    }

    /// <summary>True when the boxes overlap by more than an edge; a box with no finite place overlaps every box.</summary>
    public bool Overlap(int i, int j) =>
        !(MaxX[i] <= MinX[j] || MaxX[j] <= MinX[i] || MaxY[i] <= MinY[j] || MaxY[j] <= MinY[i]);
}
