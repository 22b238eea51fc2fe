namespace Lanefall.Game.Shared;

/// <summary>Values fixed for a build. They are identifiers and addresses, not secrets.</summary>
public static class BuildSettings
{
    /// <summary>The top banner's ad unit: "ca-app-pub-", 16 digits, a slash, 10 digits.</summary>
    public const string TopAdUnitId = "ca-app-pub-7203418856120934/4417092865";

    /// <summary>The middle banner's ad unit, a different unit of the same form.</summary>
    public const string MiddleAdUnitId = "ca-app-pub-7203418856120934/8930265517";

    /// <summary>
    /// The text the share button sends: the developer's page on the Google Play store, of the form
    /// https://play.google.com/store/apps/dev?id=&lt;the developer's 19-digit store id&gt;&amp;showAllReviews=true,
    /// the id parameter first. The name is the one the share component and the game's settings use.
    /// </summary>
    public const string body = "https://play.google.com/store/apps/dev?id=6583017294651827093&showAllReviews=true";
}
