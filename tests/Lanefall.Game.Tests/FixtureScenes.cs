/*
 * Builds scene files as nested dictionaries and serializes them to JSON text that
 * GameFixture.Scene can write into a content folder. MainMenu and GameStage each fill one
 * localizer component from a table of fields and widgets, let the caller tweak it, and then create
 * the widgets its paths point to. The small helpers below build text widgets, buttons and hidden
 * panels, and Serialize puts the result under a single Canvas root. Names and paths have to agree,
 * because components and click targets refer to objects by path.
 */
using System.Text.Json;

namespace Lanefall.Game.Tests;

/// <summary>
/// Scene files with the widgets and fields the localizers and the language panel need, laid out so that every
/// button can be pressed. Every text widget starts with "scene:" and its name, every text field with "scene:" and
/// its name, so that a test sees which ones a pass changed.
/// </summary>
public static class FixtureScenes
{
    public const string Main = "FixtureMain";
    public const string Stage = "FixtureStage";

    /// <summary>The eighteen (field, widget) pairs of the main menu, in the order they are applied.</summary>
    public static readonly (string Field, string Widget, int Row)[] MainEntries =
    [
        ("GameTitle", "GameTitleText", 54), ("MainSettings", "MainSettingsText", 11), ("Reviews", "ReviewsText", 5),
        ("Helps", "HelpsText", 12), ("Termsofservices", "TermsofservicesText", 13), ("privacypolicy", "privacypolicyText", 14),
        ("GameEnd", "GameEndText", 30), ("SoundON", "SoundONText", 39), ("SoundOFF", "SoundOFFText", 40),
        ("LanguageName", "LanguageNameText", 16), ("LanguageChoice", "LanguageChoiceText", 15), ("Languageyesno", "LanguageyesnoText", 41),
        ("Score", "ScoreText", 46), ("BestScore", "BestSocreText", 47), ("GameStart", "GameStartText", 49),
        ("HelpString1", "HelpStringText1", 103), ("HelpString2", "HelpStringText2", 104), ("HelpString3", "HelpStringText3", 105),
    ];

    /// <summary>The twenty-two widgets of the game scene, in writing order, with the field and row each shows.</summary>
    public static readonly (string Widget, string Field, int Row)[] StageWidgets =
    [
        ("stagenameText", "stagename", 1), ("scorenameText", "scorename", 2), ("SoundOnText", "SoundOn", 3), ("SoundOffText", "SoundOff", 4),
        ("HelpText", "Help", 5), ("MenuText", "Menu", 6), ("MenuText1", "Menu", 6), ("StartagainnameText", "Startagainname", 7),
        ("continuenameText", "continuename", 8), ("GamegiveupText", "Gamegiveup", 9), ("GameExitText", "GameExit", 10),
        ("ClearnameText", "Clearname", 11), ("nextstagenameText", "nextstagename", 12), ("FailednameText", "Failedname", 13),
        ("RETRYText", "RETRY", 14), ("HelpText1", "Help1", 15), ("HelpText2", "Help2", 16), ("HelpinText", "Helpin", 5),
        ("BestScoreText", "BestScore", 35), ("MenuHelpText1", "HelpString1", 42), ("MenuHelpText2", "HelpString2", 43),
        ("MenuHelpText3", "HelpString3", 44),
    ];

    /// <summary>
    /// These paths repeat the object names given in MainMenu, so renaming an object there means
    /// changing its path here too.
    /// </summary>
    public const string LocalPath = "Canvas/Local";
    public const string PanelPath = "Canvas/LanguagePanel";
    public const string YesNoPath = "Canvas/YesNo";
    /// <summary>
    /// Counts from 1: ButtonPath(3) is "Canvas/LanguagePanel/Laguagebuttn3". The spelling has to
    /// match the name given to the button in MainMenu.
    /// </summary>
    public static string ButtonPath(int n) => $"{PanelPath}/Laguagebuttn{n}";

    /// <summary>The main-menu fixture; <paramref name="tweak"/> may change the MainLocal component's fields.</summary>
    public static string MainMenu(Action<Dictionary<string, object?>>? tweak = null, int nonInteractableInScene = 5)
    {
        // The "type" entry names the component, and the other entries are its fields.
        var local = new Dictionary<string, object?> { ["type"] = "MainLocal" };
        foreach (var (field, widget, _) in MainEntries)
        {
            // A text field holds marker text and a widget field holds a path: GameTitle becomes
            // "scene:GameTitle" and GameTitleText becomes "Canvas/GameTitleText".
            local[field] = "scene:" + field;
            local[widget] = "Canvas/" + widget;
        }
        local["LANGUAGEPannelObj"] = PanelPath;
        local["LANGUAGEPYesorNo"] = YesNoPath;
        for (int n = 1; n <= 30; n++) local[$"Laguagebuttn{n}"] = ButtonPath(n);
        // Runs after the defaults are in place, so a test can override or remove any of them. The
        // widgets are built from the table afterwards and are there even if their field is gone.
        tweak?.Invoke(local);

        var children = new List<object> { new Dictionary<string, object?> { ["name"] = "Local", ["components"] = new List<object> { local } } };
        // Rows are 50 high and 60 apart, so they do not overlap; the eighteenth starts at 1040.
        // The column ends at x 520, clear of the buttons that start at 560.
        for (int i = 0; i < MainEntries.Length; i++)
            children.Add(Widget(MainEntries[i].Widget, new[] { 20f, 20f + i * 60, 500, 50 }));
        children.Add(ButtonObject("OpenLanguage", [560, 20, 400, 100], "MainLocal.LANGUAGEPannelOpen"));
        children.Add(ButtonObject("Share", [560, 140, 400, 100], "AndroidShare.Share", withShare: true));

        var languageButtons = new List<object>();
        for (int n = 1; n <= 30; n++)
        {
            // The buttons count from 1, but the grid and SelectionOperations count from 0, so that
            // list needs at least thirty entries.
            int i = n - 1;
            // Five buttons to a row, with whole-number division choosing the row: button 7 has i =
            // 6 and lands at x 40 + 1 * 200 = 240, y 200 + 1 * 150 = 350.
            var b = ButtonObject($"Laguagebuttn{n}", [40 + i % 5 * 200, 200 + i / 5 * 150, 180, 120], "MainLocal." + Localization.MainLocal.SelectionOperations[i], target: LocalPath);
            // A number outside 1 to 30 matches no button and leaves them all pressable. The casts
            // rely on the list and dictionary types that ButtonObject creates.
            if (n == nonInteractableInScene) ((List<object>)b["components"]!).Cast<Dictionary<string, object?>>().First(c => (string)c["type"]! == "Button")["interactable"] = false;
            languageButtons.Add(b);
        }
        // The last language row ends at 950 + 120 = 1070, so this button lies clear below it.
        languageButtons.Add(ButtonObject("Exit", [40, 1200, 300, 120], "MainLocal.LANGUAGEPannelExit", target: LocalPath));
        children.Add(Panel("LanguagePanel", [0, 0, 1080, 1920], languageButtons));
        children.Add(Panel("YesNo", [100, 700, 880, 500],
        [
            ButtonObject("Yes", [60, 300, 350, 150], "MainLocal.LanguageOK", target: LocalPath),
            ButtonObject("No", [470, 300, 350, 150], "MainLocal.LanguageNO", target: LocalPath),
        ]));
        return Serialize(children);
    }

    /// <summary>The game-scene fixture; <paramref name="tweak"/> may change the StageLocal component's fields.</summary>
    public static string GameStage(Action<Dictionary<string, object?>>? tweak = null)
    {
        var local = new Dictionary<string, object?> { ["type"] = "StageLocal" };
        // The field Menu serves two widgets and comes up twice; assigning through the indexer just
        // writes the same value again, where Add would throw.
        foreach (var (widget, field, _) in StageWidgets)
        {
            local[widget] = "Canvas/" + widget;
            // The prefix differs from the "scene:" of the widgets, so a test can tell a field's
            // starting text from text a widget had from the beginning.
            local[field] = "start:" + field;
        }
        // As in MainMenu, this changes the component's fields and not the widgets created below.
        tweak?.Invoke(local);
        var children = new List<object> { new Dictionary<string, object?> { ["name"] = "Local", ["components"] = new List<object> { local } } };
        // Twenty-two rows at the same spacing end at 1330, within the 1920 height of the canvas.
        for (int i = 0; i < StageWidgets.Length; i++)
            children.Add(Widget(StageWidgets[i].Widget, new[] { 20f, 20f + i * 60, 500, 50 }));
        return Serialize(children);
    }

    /// <summary>
    /// The marker text names the widget itself, so one that a localizer skipped can be recognised
    /// by what it still shows.
    /// </summary>
    private static Dictionary<string, object?> Widget(string name, float[] rect) => new()
    {
        ["name"] = name,
        ["rect"] = rect,
        ["components"] = new List<object> { new Dictionary<string, object?> { ["type"] = "Text", ["text"] = "scene:" + name } },
    };

    /// <summary>
    /// The call is written as component and method, such as "MainLocal.LanguageOK", and is looked
    /// for on the target object, by default the one holding the localizer.
    /// </summary>
    private static Dictionary<string, object?> ButtonObject(string name, float[] rect, string call, string target = LocalPath, bool withShare = false)
    {
        var components = new List<object>();
        if (withShare) components.Add(new Dictionary<string, object?> { ["type"] = "AndroidShare" });
        components.Add(new Dictionary<string, object?> { ["type"] = "Image" });
        // With withShare the button carries the called component itself, so the given target is
        // ignored. The path built here holds just for a button placed directly under the canvas.
        components.Add(new Dictionary<string, object?> { ["type"] = "Button", ["onClick"] = new Dictionary<string, object?> { ["target"] = withShare ? "Canvas/" + name : target, ["call"] = call } });
        return new() { ["name"] = name, ["rect"] = rect, ["components"] = components };
    }

    /// <summary>
    /// Starts inactive, so its buttons cannot be reached until something opens the panel, as in the
    /// flow a test goes through.
    /// </summary>
    private static Dictionary<string, object?> Panel(string name, float[] rect, List<object> children) => new()
    {
        ["name"] = name,
        ["active"] = false,
        ["rect"] = rect,
        ["components"] = new List<object> { new Dictionary<string, object?> { ["type"] = "Image" } },
        ["children"] = children,
    };

    /// <summary>
    /// The root rectangle is 1080 by 1920, the same as the language panel, so that panel covers the
    /// whole canvas when open.
    /// </summary>
    private static string Serialize(List<object> children) => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["objects"] = new List<object> { new Dictionary<string, object?> { ["name"] = "Canvas", ["rect"] = new[] { 0f, 0, 1080, 1920 }, ["children"] = children } },
    });
}
