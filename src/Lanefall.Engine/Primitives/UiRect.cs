namespace Lanefall.Engine.Primitives;

/// <summary>A rectangle in the 1080 × 1920 reference space: x to the right, y downwards, from the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    public UiRect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}
