namespace Lanefall.Game;

/// <summary>Switches of the platform layers for one run: offline banners make every load fail, offline game services every sign-in and report.</summary>
public readonly record struct PlatformSwitches(bool AdsOffline, bool ServicesOffline);
