namespace Lanefall.Platform.Android;

/// <summary>The values of the Android constants that the in-process runtime knows, as Android defines them.</summary>
public static class AndroidConstants
{
    public const string ActionMain = "android.intent.action.MAIN";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const int FlagActivityNewTask = 0x10000000;
    public const int FlagActivitySingleTop = 0x20000000;
    public const int FlagUpdateCurrent = 0x8000000;
    public const int RtcWakeup = 0;
    public const int Rtc = 1;
    public const string AlarmService = "alarm";
}
