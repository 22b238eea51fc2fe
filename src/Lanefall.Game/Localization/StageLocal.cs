using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Localization;

/// <summary>
/// Puts the game scene's panel and button captions into the chosen language when the scene starts: it fills its
/// text fields from fixed rows of the language's column of "localgameplay", then writes them to the widgets. A
/// language without a column leaves the fields' scene texts.
/// </summary>
public sealed class StageLocal : Component
{
    public const string Table = "localgameplay";

#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    public Text? stagenameText, scorenameText, SoundOnText, SoundOffText, HelpText, MenuText, MenuText1, StartagainnameText;
    public Text? continuenameText, GamegiveupText, GameExitText, ClearnameText, nextstagenameText, FailednameText, RETRYText;
    public Text? HelpText1, HelpText2, HelpinText, BestScoreText, MenuHelpText1, MenuHelpText2, MenuHelpText3;

    public string stagename = "", scorename = "", SoundOn = "", SoundOff = "", Help = "", Menu = "", Startagainname = "";
    public string continuename = "", Gamegiveup = "", GameExit = "", Clearname = "", nextstagename = "", Failedname = "";
#pragma warning restore IDE1006
    public string RETRY = "", Help1 = "", Help2 = "", HelpString1 = "", HelpString2 = "", HelpString3 = "", Helpin = "", BestScore = "";

    public int LanguageStats;

    /// <summary>The fields in reading order, with their rows; Helpin shares the row of Help.</summary>
    private static readonly (int Row, Action<StageLocal, string> Set)[] Reads =
    [
        (1, (s, t) => s.stagename = t), (2, (s, t) => s.scorename = t), (3, (s, t) => s.SoundOn = t), (4, (s, t) => s.SoundOff = t),
        (5, (s, t) => s.Help = t), (6, (s, t) => s.Menu = t), (7, (s, t) => s.Startagainname = t), (8, (s, t) => s.continuename = t),
        (9, (s, t) => s.Gamegiveup = t), (10, (s, t) => s.GameExit = t), (11, (s, t) => s.Clearname = t), (12, (s, t) => s.nextstagename = t),
        (13, (s, t) => s.Failedname = t), (14, (s, t) => s.RETRY = t), (15, (s, t) => s.Help1 = t), (16, (s, t) => s.Help2 = t),
        (5, (s, t) => s.Helpin = t), (35, (s, t) => s.BestScore = t), (42, (s, t) => s.HelpString1 = t), (43, (s, t) => s.HelpString2 = t),
        (44, (s, t) => s.HelpString3 = t),
    ];

    /// <summary>The widgets in writing order, each with the field it shows; MenuText1 shows Menu too.</summary>
    private static readonly (string Name, Func<StageLocal, Text?> Widget, Func<StageLocal, string> Field)[] Writes =
    [
        (nameof(stagenameText), s => s.stagenameText, s => s.stagename),
        (nameof(scorenameText), s => s.scorenameText, s => s.scorename),
        (nameof(SoundOnText), s => s.SoundOnText, s => s.SoundOn),
        (nameof(SoundOffText), s => s.SoundOffText, s => s.SoundOff),
        (nameof(HelpText), s => s.HelpText, s => s.Help),
        (nameof(MenuText), s => s.MenuText, s => s.Menu),
        (nameof(MenuText1), s => s.MenuText1, s => s.Menu),
        (nameof(StartagainnameText), s => s.StartagainnameText, s => s.Startagainname),
        (nameof(continuenameText), s => s.continuenameText, s => s.continuename),
        (nameof(GamegiveupText), s => s.GamegiveupText, s => s.Gamegiveup),
        (nameof(GameExitText), s => s.GameExitText, s => s.GameExit),
        (nameof(ClearnameText), s => s.ClearnameText, s => s.Clearname),
        (nameof(nextstagenameText), s => s.nextstagenameText, s => s.nextstagename),
        (nameof(FailednameText), s => s.FailednameText, s => s.Failedname),
        (nameof(RETRYText), s => s.RETRYText, s => s.RETRY),
        (nameof(HelpText1), s => s.HelpText1, s => s.Help1),
        (nameof(HelpText2), s => s.HelpText2, s => s.Help2),
        (nameof(HelpinText), s => s.HelpinText, s => s.Helpin),
        (nameof(BestScoreText), s => s.BestScoreText, s => s.BestScore),
        (nameof(MenuHelpText1), s => s.MenuHelpText1, s => s.HelpString1),
        (nameof(MenuHelpText2), s => s.MenuHelpText2, s => s.HelpString2),
        (nameof(MenuHelpText3), s => s.MenuHelpText3, s => s.HelpString3),
    ];

    /// <summary>
    /// The localization pass. It stops at its first failure, which the engine logs as an error: fields filled
    /// before a failed read keep their new texts but no widget is written; widgets written before a missing one
    /// keep theirs.
    /// </summary>
    protected override void Started()
    {
        LanguageStats = Prefs.GetInt(PrefKeys.LanguageStats);
        var table = CSVReader.Read(Resources, Table);
        var language = LanguageTable.Resolve(LanguageStats, () => Device.Language);
        InterfaceLanguage.Apply(Runtime, language);
        if (language is not null)
        {
            foreach (var (row, set) in Reads) set(this, table.TextAt(row, language.Code, Table));
        }
        foreach (var (name, widget, field) in Writes)
        {
            var text = widget(this) ?? throw new InvalidOperationException($"The text widget {name} of StageLocal is not set.");
            text.Value = field(this);
        }
    }
}
