namespace Lanefall.Platform.Ads;

/// <summary>Where a banner view is anchored on the screen; both banners of the game use the top.</summary>
public enum AdPosition { Top, Bottom, Center }
