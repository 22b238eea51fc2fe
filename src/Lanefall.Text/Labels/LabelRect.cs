namespace Lanefall.Text.Labels;

/// <summary>A rectangle in reference pixels, y growing downwards.</summary>
public readonly record struct LabelRect(float X, float Y, float Width, float Height)
{
    internal float Right => X + Width;
    internal float Bottom => Y + Height;
}
