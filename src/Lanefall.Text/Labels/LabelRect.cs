namespace Lanefall.Text.Labels;

/// <summary>A rectangle in reference pixels, y growing downwards.</summary>
public readonly record struct LabelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}
