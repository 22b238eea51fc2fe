using System.Globalization;

namespace Lanefall.Engine.Device;

/// <summary>Maps locale names ("de_DE.UTF-8", "zh-Hant", "Thai") to the device languages.</summary>
public static class DeviceLanguages
{
    private static readonly Dictionary<string, DeviceLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans,
        ["ar"] = DeviceLanguage.Arabic,
        ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian,
        ["bg"] = DeviceLanguage.Bulgarian,
        ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech,
        ["da"] = DeviceLanguage.Danish,
        ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English,
        ["et"] = DeviceLanguage.Estonian,
        ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish,
        ["fr"] = DeviceLanguage.French,
        ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek,
        ["he"] = DeviceLanguage.Hebrew,
        ["iw"] = DeviceLanguage.Hebrew,
        ["is"] = DeviceLanguage.Icelandic,
        ["id"] = DeviceLanguage.Indonesian,
        ["in"] = DeviceLanguage.Indonesian,
        ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese,
        ["ko"] = DeviceLanguage.Korean,
        ["lv"] = DeviceLanguage.Latvian,
        ["lt"] = DeviceLanguage.Lithuanian,
        ["no"] = DeviceLanguage.Norwegian,
        ["nb"] = DeviceLanguage.Norwegian,
        ["nn"] = DeviceLanguage.Norwegian,
        ["pl"] = DeviceLanguage.Polish,
        ["pt"] = DeviceLanguage.Portuguese,
        ["ro"] = DeviceLanguage.Romanian,
        ["ru"] = DeviceLanguage.Russian,
        ["sh"] = DeviceLanguage.SerboCroatian,
        ["hr"] = DeviceLanguage.SerboCroatian,
        ["sr"] = DeviceLanguage.SerboCroatian,
        ["bs"] = DeviceLanguage.SerboCroatian,
        ["sk"] = DeviceLanguage.Slovak,
        ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish,
        ["sv"] = DeviceLanguage.Swedish,
        ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish,
        ["uk"] = DeviceLanguage.Ukrainian,
        ["vi"] = DeviceLanguage.Vietnamese,
        ["hu"] = DeviceLanguage.Hungarian,
    };

    /// <summary>The language given by name (a device-language name or a locale), else the operating system's.</summary>
    public static DeviceLanguage Resolve(string? overrideName)
    {
        if (!string.IsNullOrWhiteSpace(overrideName)) return FromName(overrideName);
        return FromLocale(OperatingSystemLocale());
    }

    /// <summary>A device-language name ("Thai", "ChineseSimplified") or a locale name ("th_TH.UTF-8", "zh-TW").</summary>
    public static DeviceLanguage FromName(string name)
    {
        // Only a single defined name: the parser would also take numbers and comma lists.
        if (Enum.TryParse<DeviceLanguage>(name.Trim(), ignoreCase: true, out var byName) && Enum.IsDefined(byName) && !int.TryParse(name, out _)) return byName;
        return FromLocale(name);
    }

    /// <summary>A POSIX or BCP 47 locale name; anything not recognised is <see cref="DeviceLanguage.Unknown"/>.</summary>
    public static DeviceLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return DeviceLanguage.Unknown;
        string tag = locale.Split('.', '@')[0].Replace('_', '-');
        string[] parts = tag.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || tag is "C" or "POSIX") return DeviceLanguage.Unknown;
        string language = parts[0].ToLowerInvariant();
        if (language == "zh") return ChineseOf(parts.Skip(1));
        return ByIsoCode.TryGetValue(language, out var found) ? found : DeviceLanguage.Unknown;
    }

    // Chinese with a script or a region that implies one; without either it is plain Chinese.
    private static DeviceLanguage ChineseOf(IEnumerable<string> subtags)
    {
        foreach (var raw in subtags)
        {
            switch (raw.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG": return DeviceLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO": return DeviceLanguage.ChineseTraditional;
            }
        }
        return DeviceLanguage.Chinese;
    }

    private static string? OperatingSystemLocale()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        string name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? null : name;
    }
}
