using Lanefall.Platform.Android;

namespace Lanefall.Game;

/// <summary>
/// Switches of the platform layers for one run: offline banners make every load fail, offline game services every
/// sign-in and report; <see cref="Android"/> says what the Android the game runs on is made of (a phone that works
/// when null).
/// </summary>
public readonly record struct PlatformSwitches(bool AdsOffline, bool ServicesOffline)
{
    public AndroidSetup? Android { get; init; }
}
