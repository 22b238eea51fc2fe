using Lanefall.Engine.Core;
using Lanefall.Platform.Android;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Localization;

/// <summary>
/// Puts the main menu's texts into the interface language when the main scene starts, marks the language button
/// of the applied language, and carries the language panel: thirty selections, the confirmation, and the restart
/// that brings the game back in the chosen language.
/// </summary>
public sealed class MainLocal : Component
{
    public const string Table = "expp";
    public const string EnglishLogLine = "영어";

    public Text? GameTitleText;
    public string GameTitle = "";
    public string MainSettings = "";
    public string Reviews = "";
    public string Helps = "";
    public string Termsofservices = "";
#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    public string privacypolicy = "";
    public Text? MainSettingsText;
    public Text? ReviewsText;
    public Text? HelpsText;
    public Text? TermsofservicesText;
    public Text? privacypolicyText;
#pragma warning restore IDE1006
    public string GameEnd = "";
    public Text? GameEndText;
    public string SoundON = "";
    public string SoundOFF = "";
    public string LanguageName = "";
    public string LanguageChoice = "";
    public string Languageyesno = "";
    public Text? SoundONText;
    public Text? SoundOFFText;
    public Text? LanguageNameText;
    public Text? LanguageChoiceText;
    public Text? LanguageyesnoText;
    public string HelpString1 = "";
    public string HelpString2 = "";
    public string HelpString3 = "";
    public Text? HelpStringText1;
    public Text? HelpStringText2;
    public Text? HelpStringText3;
    public GameObject? LANGUAGEPannelObj;
    public GameObject? LANGUAGEPYesorNo;
    public int LanguageStats;
    public GameObject? Laguagebuttn1, Laguagebuttn2, Laguagebuttn3, Laguagebuttn4, Laguagebuttn5, Laguagebuttn6;
    public GameObject? Laguagebuttn7, Laguagebuttn8, Laguagebuttn9, Laguagebuttn10, Laguagebuttn11, Laguagebuttn12;
    public GameObject? Laguagebuttn13, Laguagebuttn14, Laguagebuttn15, Laguagebuttn16, Laguagebuttn17, Laguagebuttn18;
    public GameObject? Laguagebuttn19, Laguagebuttn20, Laguagebuttn21, Laguagebuttn22, Laguagebuttn23, Laguagebuttn24;
    public GameObject? Laguagebuttn25, Laguagebuttn26, Laguagebuttn27, Laguagebuttn28, Laguagebuttn29, Laguagebuttn30;
    public string GameStart = "";
    public string Score = "";
    public string BestScore = "";
    public Text? GameStartText;
    public Text? ScoreText;
    public Text? BestSocreText;

    /// <summary>The eighteen texts, in the order they are applied: table row, field, widget.</summary>
    private static readonly MainEntry[] Entries =
    [
        new(54, nameof(GameTitle), nameof(GameTitleText), (m, t) => m.GameTitle = t, m => m.GameTitleText),
        new(11, nameof(MainSettings), nameof(MainSettingsText), (m, t) => m.MainSettings = t, m => m.MainSettingsText),
        new(5, nameof(Reviews), nameof(ReviewsText), (m, t) => m.Reviews = t, m => m.ReviewsText),
        new(12, nameof(Helps), nameof(HelpsText), (m, t) => m.Helps = t, m => m.HelpsText),
        new(13, nameof(Termsofservices), nameof(TermsofservicesText), (m, t) => m.Termsofservices = t, m => m.TermsofservicesText),
        new(14, nameof(privacypolicy), nameof(privacypolicyText), (m, t) => m.privacypolicy = t, m => m.privacypolicyText),
        new(30, nameof(GameEnd), nameof(GameEndText), (m, t) => m.GameEnd = t, m => m.GameEndText),
        new(39, nameof(SoundON), nameof(SoundONText), (m, t) => m.SoundON = t, m => m.SoundONText),
        new(40, nameof(SoundOFF), nameof(SoundOFFText), (m, t) => m.SoundOFF = t, m => m.SoundOFFText),
        new(16, nameof(LanguageName), nameof(LanguageNameText), (m, t) => m.LanguageName = t, m => m.LanguageNameText),
        new(15, nameof(LanguageChoice), nameof(LanguageChoiceText), (m, t) => m.LanguageChoice = t, m => m.LanguageChoiceText),
        new(41, nameof(Languageyesno), nameof(LanguageyesnoText), (m, t) => m.Languageyesno = t, m => m.LanguageyesnoText),
        new(46, nameof(Score), nameof(ScoreText), (m, t) => m.Score = t, m => m.ScoreText),
        new(47, nameof(BestScore), nameof(BestSocreText), (m, t) => m.BestScore = t, m => m.BestSocreText),
        new(49, nameof(GameStart), nameof(GameStartText), (m, t) => m.GameStart = t, m => m.GameStartText),
        new(103, nameof(HelpString1), nameof(HelpStringText1), (m, t) => m.HelpString1 = t, m => m.HelpStringText1),
        new(104, nameof(HelpString2), nameof(HelpStringText2), (m, t) => m.HelpString2 = t, m => m.HelpStringText2),
        new(105, nameof(HelpString3), nameof(HelpStringText3), (m, t) => m.HelpString3 = t, m => m.HelpStringText3),
    ];

    // The three language-panel texts that a Thai device keeps from the scene (entries 10 to 12).
    private static readonly HashSet<string> KeptOnThaiDevice = [nameof(LanguageName), nameof(LanguageChoice), nameof(Languageyesno)];

    private GameObject?[] LanguageButtons =>
    [
        Laguagebuttn1, Laguagebuttn2, Laguagebuttn3, Laguagebuttn4, Laguagebuttn5, Laguagebuttn6, Laguagebuttn7, Laguagebuttn8,
        Laguagebuttn9, Laguagebuttn10, Laguagebuttn11, Laguagebuttn12, Laguagebuttn13, Laguagebuttn14, Laguagebuttn15,
        Laguagebuttn16, Laguagebuttn17, Laguagebuttn18, Laguagebuttn19, Laguagebuttn20, Laguagebuttn21, Laguagebuttn22,
        Laguagebuttn23, Laguagebuttn24, Laguagebuttn25, Laguagebuttn26, Laguagebuttn27, Laguagebuttn28, Laguagebuttn29,
        Laguagebuttn30,
    ];

    /// <summary>
    /// The localization pass. It stops at its first failure, which the engine logs as an error; what it applied
    /// before stays applied.
    /// </summary>
    protected override void Started()
    {
        LanguageStats = Prefs.GetInt(PrefKeys.LanguageStats);
        var table = CSVReader.Read(Resources, Table);
        bool fromDevice = LanguageStats == LanguageTable.FollowDevice;
        var language = LanguageTable.Resolve(LanguageStats, () => Device.Language);
        InterfaceLanguage.Apply(Runtime, language);
        if (language is null) return;
        if (language.Number == LanguageTable.English) Log.Info(EnglishLogLine);

        bool thaiDevice = fromDevice && language.Number == LanguageTable.Thai;
        foreach (var entry in Entries)
        {
            if (thaiDevice && KeptOnThaiDevice.Contains(entry.Field)) continue;
            string text = table.TextAt(entry.Row, language.Code, Table);
            entry.SetField(this, text);
            var widget = entry.Widget(this) ?? throw new InvalidOperationException($"The text widget {entry.WidgetName} of MainLocal is not set.");
            widget.Value = text;
        }

        var buttons = LanguageButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = (buttons[i] ?? throw new InvalidOperationException($"Laguagebuttn{i + 1} of MainLocal is not set."))
                .GetComponent<Button>() ?? throw new InvalidOperationException($"Laguagebuttn{i + 1} ('{buttons[i]!.Path}') carries no button.");
            button.Interactable = i + 1 != language.Number;
        }
    }

    public void LANGUAGEPannelOpen() => Panel(LANGUAGEPannelObj, nameof(LANGUAGEPannelObj)).Show();
    public void LANGUAGEPannelExit() => Panel(LANGUAGEPannelObj, nameof(LANGUAGEPannelObj)).Hide();

    public void EnglishLANGUAGE() => Select(1);
    public void JapaneseLANGUAGE() => Select(2);
    public void KoreanLANGUAGE() => Select(3);
    public void ARABICLANGUAGE() => Select(4);
    public void CZECHLANGUAGE() => Select(5);
    public void DANISHLANGUAGE() => Select(6);
    public void GERMANLANGUAGE() => Select(7);
    public void GREEKLANGUAGE() => Select(8);
    public void SPANISHLANGUAGE() => Select(9);
    public void FINNISHLANGUAGE() => Select(10);
    public void FRENCHLANGUAGE() => Select(11);
    public void HEBREWLANGUAGE() => Select(12);
    public void HINDILANGUAGE() => Select(13);
    public void SERBOCROATIANLANGUAGE() => Select(14);
    public void HUNGARIANLANGUAGE() => Select(15);
    public void INDONESIANLANGUAGE() => Select(16);
    public void ITALIANLANGUAGE() => Select(17);
    public void DUTCHLANGUAGE() => Select(18);
    public void NORWEGIANLANGUAGE() => Select(19);
    public void POLISHLANGUAGE() => Select(20);
    public void PORTUGUESELANGUAGE() => Select(21);
    public void ROMANIANLANGUAGE() => Select(22);
    public void RUSSIANLANGUAGE() => Select(23);
    public void SLOVAKLANGUAGE() => Select(24);
    public void SWEDISHLANGUAGE() => Select(25);
    public void THAILANGUAGE() => Select(26);
    public void TURKISHLANGUAGE() => Select(27);
    public void VIETNAMESELANGUAGE() => Select(28);
    public void CHINESESIMPLIFIEDLANGUAGE() => Select(29);
    public void CHINESETRADITIONALLANGUAGE() => Select(30);

    /// <summary>The thirty selection operations by language number, in the order of the language buttons.</summary>
    public static IReadOnlyList<string> SelectionOperations { get; } =
    [
        nameof(EnglishLANGUAGE), nameof(JapaneseLANGUAGE), nameof(KoreanLANGUAGE), nameof(ARABICLANGUAGE), nameof(CZECHLANGUAGE),
        nameof(DANISHLANGUAGE), nameof(GERMANLANGUAGE), nameof(GREEKLANGUAGE), nameof(SPANISHLANGUAGE), nameof(FINNISHLANGUAGE),
        nameof(FRENCHLANGUAGE), nameof(HEBREWLANGUAGE), nameof(HINDILANGUAGE), nameof(SERBOCROATIANLANGUAGE), nameof(HUNGARIANLANGUAGE),
        nameof(INDONESIANLANGUAGE), nameof(ITALIANLANGUAGE), nameof(DUTCHLANGUAGE), nameof(NORWEGIANLANGUAGE), nameof(POLISHLANGUAGE),
        nameof(PORTUGUESELANGUAGE), nameof(ROMANIANLANGUAGE), nameof(RUSSIANLANGUAGE), nameof(SLOVAKLANGUAGE), nameof(SWEDISHLANGUAGE),
        nameof(THAILANGUAGE), nameof(TURKISHLANGUAGE), nameof(VIETNAMESELANGUAGE), nameof(CHINESESIMPLIFIEDLANGUAGE),
        nameof(CHINESETRADITIONALLANGUAGE),
    ];

    /// <summary>Shows the confirmation, then stores the number at once; the running scene's texts stay as they are.</summary>
    private void Select(int number)
    {
        Panel(LANGUAGEPYesorNo, nameof(LANGUAGEPYesorNo)).Show();
        LanguageStats = number;
        Prefs.SetInt(PrefKeys.LanguageStats, number);
    }

    /// <summary>Confirms the choice: saves the store, notes the confirmation, and restarts (on Android) or quits.</summary>
    public void LanguageOK()
    {
        Panel(LANGUAGEPYesorNo, nameof(LANGUAGEPYesorNo)).Hide();
        Prefs.Save();
        Prefs.SetInt(PrefKeys.LanguageCheck, 1);
        if (Device.IsAndroid) AppRestart();
        else Device.Quit();
    }

    public void LanguageNO() => Panel(LANGUAGEPYesorNo, nameof(LANGUAGEPYesorNo)).Hide();

    /// <summary>
    /// Restarts the application through Android: an alarm one second ahead starts the launch activity again, then
    /// the host activity finishes and the process ends. A failing step ends the operation; every handle taken so
    /// far is released before the failure goes on.
    /// </summary>
    public void AppRestart()
    {
        var bridge = Runtime.Platform.Get<IJavaBridge>();
        using var java = new JavaHandleScope(bridge);
        var player = java.Hold(bridge.FindClass(BuildSettings.JavaApp.PlayerClassName));
        var activity = java.Require(bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField), "The player's current activity");
        var packageManager = java.Require(bridge.CallObjectMethod(activity, "getPackageManager"), "getPackageManager");
        var launchIntent = java.Require(bridge.CallObjectMethod(packageManager, "getLaunchIntentForPackage", Device.PackageName), $"getLaunchIntentForPackage(\"{Device.PackageName}\")");
        java.Drop(bridge.CallObjectMethod(launchIntent, "setFlags", AndroidConstants.FlagActivitySingleTop));

        var pendingIntentClass = java.Hold(bridge.FindClass("android.app.PendingIntent"));
        var pendingIntent = java.Require(bridge.CallStaticObjectMethod(pendingIntentClass, "getActivity", activity, 0, launchIntent, AndroidConstants.FlagUpdateCurrent), "PendingIntent.getActivity");
        var alarmManager = java.Require(bridge.CallObjectMethod(activity, "getSystemService", AndroidConstants.AlarmService), "getSystemService(\"alarm\")");

        var systemClass = java.Hold(bridge.FindClass("java.lang.System"));
        long now = bridge.CallStaticLongMethod(systemClass, "currentTimeMillis");
        long trigger = now + 1000;
        bridge.CallVoidMethod(alarmManager, "set", AndroidConstants.Rtc, trigger, pendingIntent);
        Log.Error("alarm_manager set time " + trigger.ToString(System.Globalization.CultureInfo.InvariantCulture));

        bridge.CallVoidMethod(activity, "finish");
        var processClass = java.Hold(bridge.FindClass("android.os.Process"));
        int pid = bridge.CallStaticIntMethod(processClass, "myPid");
        bridge.CallStaticVoidMethod(processClass, "killProcess", pid);
    }

    private static GameObject Panel(GameObject? panel, string name) =>
        panel ?? throw new InvalidOperationException($"The panel {name} of MainLocal is not set.");
}
