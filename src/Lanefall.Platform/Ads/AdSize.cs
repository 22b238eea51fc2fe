namespace Lanefall.Platform.Ads;

/// <summary>
/// A banner size in density-independent units. <see cref="SmartBanner"/> takes the full screen width and a height
/// that depends on the screen's height.
/// </summary>
public sealed record AdSize(int Width, int Height, bool IsSmart = false)
{
    /// <summary>Full screen width; 32, 50 or 90 units high for screens up to 400, up to 720 and above 720 units high.</summary>
    public static readonly AdSize SmartBanner = new(-1, -1, IsSmart: true);

    /// <summary>The height of a smart banner on a screen of the given height, both in density-independent units.</summary>
    public static int SmartBannerHeight(float screenHeight) => screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
}
