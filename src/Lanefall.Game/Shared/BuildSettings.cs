using Lanefall.Platform.Android;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Game.Shared;

/// <summary>Values fixed for a build. They are identifiers and addresses, not secrets.</summary>
public static class BuildSettings
{
    /// <summary>The names of the user's data folder: "Lanefall" on Windows and macOS, "lanefall" on Linux.</summary>
    public static readonly DataFolderNames DataFolder = new("Lanefall", "lanefall");

    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "lanefall.log";

    /// <summary>The application's package name on the device.</summary>
    public const string PackageName = "com.lanefall.game";

    /// <summary>The Java classes of the game's Android application: the engine's player class and the launch activity.</summary>
    public static readonly AndroidApp JavaApp = new("com.lanefall.engine.LanefallPlayer", "com.lanefall.engine.LanefallActivity");

    /// <summary>What the placeholder banners show while no real ad is served.</summary>
    public static readonly IReadOnlyList<string> HouseAds =
    [
        "Lanefall  ·  Beat your best run!",
        "Lanefall  ·  Three lanes, no mercy",
        "Lanefall  ·  How long can you last?",
    ];

    /// <summary>The top banner's ad unit: "ca-app-pub-", 16 digits, a slash, 10 digits.</summary>
    public const string TopAdUnitId = "ca-app-pub-7203418856120934/4417092865";

    /// <summary>The middle banner's ad unit, a different unit of the same form.</summary>
    public const string MiddleAdUnitId = "ca-app-pub-7203418856120934/8930265517";

    /// <summary>The privacy-policy page, opened from the main menu.</summary>
    public const string PrivacyPolicyUrl = "https://lanefall.example/privacy-policy";

    /// <summary>The terms-of-service page, opened from the main menu.</summary>
    public const string TermsOfServiceUrl = "https://lanefall.example/terms-of-service";

    /// <summary>The developer's page on the app store: path /store/apps/dev, the developer's store id as "id".</summary>
    public const string MoreGamesUrl = "https://play.google.com/store/apps/dev?id=6240918357710284519";

    /// <summary>The developer's page on the social network.</summary>
    public const string SocialPageUrl = "https://www.facebook.com/lanefallgame";

#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    /// <summary>
    /// The text the share button sends: the developer's page on the Google Play store, of the form
    /// https://play.google.com/store/apps/dev?id=&lt;the developer's 19-digit store id&gt;&amp;showAllReviews=true,
    /// the id parameter first. The name is the one the share component and the game's settings use.
    /// </summary>
    public const string body = MoreGamesUrl + "&showAllReviews=true";
#pragma warning restore IDE1006
}
