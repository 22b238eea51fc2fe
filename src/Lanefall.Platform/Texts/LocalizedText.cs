namespace Lanefall.Platform.Texts;

/// <summary>
/// A text a game registered with the platform in several languages, by the column codes of
/// <see cref="PlatformTexts"/>; a language the game gave no text for reads as English.
/// </summary>
public sealed class LocalizedText
{
    private readonly IReadOnlyDictionary<string, string> _byCode;

    public LocalizedText(string english, IReadOnlyDictionary<string, string>? byCode = null)
    {
        ArgumentNullException.ThrowIfNull(english);
        English = english;
        _byCode = byCode ?? new Dictionary<string, string>();
    }

    public string English { get; }

    /// <summary>The text in the language of a column code.</summary>
    public string In(string code) => _byCode.TryGetValue(code, out var text) && !string.IsNullOrWhiteSpace(text) ? text : English;

    public static LocalizedText FromString(string english) => new(english);

    public static implicit operator LocalizedText(string english) => FromString(english);

    public override string ToString() => English;
}
