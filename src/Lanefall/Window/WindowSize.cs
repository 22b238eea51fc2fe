namespace Lanefall.Window;

/// <summary>A window size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size a new window opens at: a 9:16 portrait that fits most screens.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The smallest window the game can still be played in.</summary>
    public static readonly WindowSize Minimum = new(180, 320);

    /// <summary>This size made to fit a screen of the given height with room for the desktop's panels, keeping 9:16.</summary>
    public WindowSize FitScreen(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        int maxHeight = (int)(screenHeight * 0.9f), maxWidth = (int)(screenWidth * 0.9f);
        if (Width <= maxWidth && Height <= maxHeight) return this;
        float scale = Math.Min(maxWidth / (float)Width, maxHeight / (float)Height);
        return new WindowSize(Math.Max(Minimum.Width, (int)(Width * scale)), Math.Max(Minimum.Height, (int)(Height * scale)));
    }
}
