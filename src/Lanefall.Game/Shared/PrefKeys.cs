namespace Lanefall.Game.Shared;

/// <summary>The keys of the preference store. Stored data refers to them: never rename one.</summary>
public static class PrefKeys
{
    /// <summary>0 = sound on, 1 = muted.</summary>
    public const string SoundCheck = "SoundCheck";

    /// <summary>The last game's score in whole seconds, truncated.</summary>
    public const string Score = "score";

    /// <summary>The best score in whole seconds, truncated.</summary>
    public const string BestScore = "bestscore";

    /// <summary>0 = follow the device language, 1 to 30 = the chosen language number.</summary>
    public const string LanguageStats = "LanguageStats";

    /// <summary>1 once a language choice was confirmed.</summary>
    public const string LanguageCheck = "LanguageCheck";

    /// <summary>0 until the first automatic game-services sign-in, then 1.</summary>
    public const string OneCount = "oneCount";
}
