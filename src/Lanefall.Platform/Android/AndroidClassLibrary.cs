using static Lanefall.Platform.Android.JavaParameter;

namespace Lanefall.Platform.Android;

/// <summary>
/// The Android classes of the in-process runtime, with exactly the constructors, methods and fields the game
/// calls: the engine's player class holding the current activity, the activity, the package manager, intents,
/// pending intents, the alarm manager, java.lang.System and android.os.Process.
/// </summary>
internal static class AndroidClassLibrary
{
    private const JavaValueKind Obj = JavaValueKind.Object;
    private const string ContextClass = "android.content.Context";
    private const string IntentClass = "android.content.Intent";
    private const string PendingIntentClass = "android.app.PendingIntent";

    public static Dictionary<string, JavaClass> Build(AndroidRuntime android)
    {
        var context = new JavaClass(ContextClass)
            .Method("getPackageManager", [], Obj, (_, _) => android.NewPackageManager())
            .Method("getSystemService", [Text], Obj, (_, a) => android.SystemService(a[0] as string))
            .Method("startActivity", [Object(IntentClass)], JavaValueKind.Void, (t, a) => { android.StartActivity((AndroidActivity)t, (AndroidIntent?)a[0]); return null; })
            .Constant("ALARM_SERVICE", AndroidConstants.AlarmService);
        var activity = new JavaClass("android.app.Activity", context)
            .Method("finish", [], JavaValueKind.Void, (t, _) => { android.Finish((AndroidActivity)t); return null; });
        var hostActivity = new JavaClass(android.App.ActivityClassName, activity);
        var player = new JavaClass(android.App.PlayerClassName)
            .Field(AndroidRuntime.CurrentActivityField, () => android.CurrentActivity);

        var packageManager = new JavaClass("android.content.pm.PackageManager")
            .Method("getLaunchIntentForPackage", [Text], Obj, (_, a) => android.LaunchIntentFor(a[0] as string ?? throw Npe("packageName")));

        var intent = new JavaClass(IntentClass)
            .Constructor([], _ => android.NewIntent())
            .Method("setAction", [Text], Obj, (t, a) => Change(t, i => i.Action = (string?)a[0]))
            .Method("setType", [Text], Obj, (t, a) => Change(t, i => i.Type = (string?)a[0]))
            .Method("setFlags", [Int], Obj, (t, a) => Change(t, i => i.Flags = (int)a[0]!))
            .Method("putExtra", [Text, Text], Obj, (t, a) => Change(t, i => i.PutExtra(a[0] as string ?? throw Npe("name"), a[1])))
            .Static("createChooser", [Object(IntentClass), Text], Obj, a => android.NewChooser((AndroidIntent?)a[0], (string?)a[1]))
            .Constant("ACTION_SEND", AndroidConstants.ActionSend)
            .Constant("ACTION_CHOOSER", AndroidConstants.ActionChooser)
            .Constant("ACTION_MAIN", AndroidConstants.ActionMain)
            .Constant("EXTRA_SUBJECT", AndroidConstants.ExtraSubject)
            .Constant("EXTRA_TEXT", AndroidConstants.ExtraText)
            .Constant("EXTRA_INTENT", AndroidConstants.ExtraIntent)
            .Constant("EXTRA_TITLE", AndroidConstants.ExtraTitle)
            .Constant("FLAG_ACTIVITY_NEW_TASK", AndroidConstants.FlagActivityNewTask)
            .Constant("FLAG_ACTIVITY_SINGLE_TOP", AndroidConstants.FlagActivitySingleTop);

        var pendingIntent = new JavaClass(PendingIntentClass)
            .Static("getActivity", [Object(ContextClass), Int, Object(IntentClass), Int], Obj,
                a => android.NewPendingIntent((JavaObject?)a[0], (int)a[1]!, (AndroidIntent?)a[2], (int)a[3]!))
            .Constant("FLAG_UPDATE_CURRENT", AndroidConstants.FlagUpdateCurrent);

        var alarmManager = new JavaClass("android.app.AlarmManager")
            .Method("set", [Int, Long, Object(PendingIntentClass)], JavaValueKind.Void,
                (_, a) => { android.SetAlarm((int)a[0]!, (long)a[1]!, (AndroidPendingIntent?)a[2]); return null; })
            .Constant("RTC_WAKEUP", AndroidConstants.RtcWakeup)
            .Constant("RTC", AndroidConstants.Rtc);

        var system = new JavaClass("java.lang.System")
            .Static("currentTimeMillis", [], JavaValueKind.Long, _ => android.CurrentTimeMillis());

        var process = new JavaClass("android.os.Process")
            .Static("myPid", [], JavaValueKind.Int, _ => android.ProcessControl.MyPid())
            .Static("killProcess", [Int], JavaValueKind.Void, a => { android.KillProcess((int)a[0]!); return null; });

        return new[] { context, activity, hostActivity, player, packageManager, intent, pendingIntent, alarmManager, system, process }
            .ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    // The intent setters change the intent and give back the same intent.
    private static AndroidIntent Change(JavaObject target, Action<AndroidIntent> change)
    {
        var intent = (AndroidIntent)target;
        change(intent);
        return intent;
    }

    internal static JavaException Npe(string what) => new("java.lang.NullPointerException", what + " is null");
}
