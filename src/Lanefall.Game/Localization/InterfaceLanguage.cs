using Lanefall.Game.Shared;
using Lanefall.Platform.Texts;
using Lanefall.Engine.Core;

namespace Lanefall.Game.Localization;

/// <summary>What follows the language a scene's localizer applies: the layout's direction and the platform's screens.</summary>
public static class InterfaceLanguage
{
    /// <summary>
    /// The language the platform's screens speak until a localizer applies one: the one the next scene would
    /// apply, from the stored choice, else the device's.
    /// </summary>
    public static ScreenLanguage ForScreens(IRuntime runtime) =>
        new(() => LanguageTable.Resolve(runtime.Prefs.GetInt(PrefKeys.LanguageStats), () => runtime.Device.Language)?.Code);

    /// <summary>Applies <paramref name="language"/> (null when the scene keeps its own texts) beyond the scene's labels.</summary>
    public static void Apply(IRuntime runtime, Language? language)
    {
        // Arabic and Hebrew read from the right: the whole scene's layout is mirrored, not only its texts.
        runtime.RightToLeft = language?.IsRightToLeft == true;
        runtime.Platform.Find<ScreenLanguage>()?.Applied(language?.Code);
    }
}
