namespace Lanefall.Game.Shared;

/// <summary>Values fixed for a build. They are identifiers and addresses, not secrets.</summary>
public static class BuildSettings
{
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
}
