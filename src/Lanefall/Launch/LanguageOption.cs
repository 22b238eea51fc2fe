using Lanefall.Engine.Device;
using Lanefall.Game.Localization;

namespace Lanefall.Launch;

/// <summary>
/// What a --language value stands for: the device language a phone set to that language reports. Every language
/// of the language panel is taken by its name ("Serbo-Croatian", "Chinese (Simplified)") or its column code
/// ("hr", "zh-rcn"); so are the device languages by name ("SerboCroatian") and locales ("sr_RS.UTF-8", "zh-TW").
/// </summary>
public static class LanguageOption
{
    /// <summary>The device language of the value; false when it names no language the game knows.</summary>
    public static bool TryResolve(string value, out DeviceLanguage language, out Language? unreported)
    {
        string name = value.Trim();
        unreported = null;
        var offered = LanguageTable.All.FirstOrDefault(l =>
            l.Name.Equals(name, StringComparison.OrdinalIgnoreCase) || l.Code.Equals(name, StringComparison.OrdinalIgnoreCase))
            ?? OfferedByLocale(name);
        if (offered is not null && offered.DeviceLanguages.Count == 0)
        {
            // No device reports this language: a phone set to it reports a language it cannot tell.
            language = DeviceLanguage.Unknown;
            unreported = offered;
            return true;
        }
        if (offered is not null)
        {
            language = offered.DeviceLanguages[0];
            return true;
        }
        language = DeviceLanguages.FromName(name);
        return language != DeviceLanguage.Unknown || name.Equals(nameof(DeviceLanguage.Unknown), StringComparison.OrdinalIgnoreCase);
    }

    // A locale ("hi_IN.UTF-8", "hi-IN") of a panel language that no device language stands for.
    private static Language? OfferedByLocale(string locale)
    {
        string language = locale.Split('.', '@')[0].Replace('_', '-').Split('-')[0];
        return LanguageTable.All.FirstOrDefault(l => l.DeviceLanguages.Count == 0 && l.Code.Equals(language, StringComparison.OrdinalIgnoreCase));
    }
}
