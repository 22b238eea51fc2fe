using Lanefall.Engine.Hosting;

namespace Lanefall.Platform.Texts;

/// <summary>
/// The language of the platform's own screens and notices. On the desktop they are part of the game, so they follow
/// its interface language: the one its scene applied last, else the one it would apply (chosen, else the device's).
/// A run whose game gives none follows the device language, as a phone's own screens do.
/// </summary>
public sealed class ScreenLanguage(Func<string?> gameLanguage)
{
    private readonly Func<string?> _gameLanguage = gameLanguage;
    private bool _applied;
    private string? _code;

    /// <summary>The column code of the language the game's interface shows now; null when it applied none.</summary>
    public void Applied(string? code)
    {
        _applied = true;
        _code = code;
    }

    /// <summary>The column code of the game's interface language now; null when the game gives none.</summary>
    public static string? CodeOf(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var language = runtime.Platform.Find<ScreenLanguage>();
        return language is null ? null : language._applied ? language._code : language._gameLanguage();
    }

    /// <summary>The platform's texts for this run: in the game's language when it has one, else in the device's.</summary>
    public static PlatformTexts TextsOf(GameRuntime runtime) =>
        CodeOf(runtime) is { } code ? PlatformTexts.ForCode(code) : PlatformTexts.For(runtime.Device.Language);
}
