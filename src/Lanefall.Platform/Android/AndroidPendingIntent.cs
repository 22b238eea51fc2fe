namespace Lanefall.Platform.Android;

/// <summary>An android.app.PendingIntent that starts an activity: a copy of the intent as it was when the pending intent was made.</summary>
public sealed class AndroidPendingIntent : JavaObject
{
    internal AndroidPendingIntent(JavaClass javaClass, int id, AndroidIntent intent, int requestCode, int flags) : base(javaClass, id)
    {
        Intent = intent;
        RequestCode = requestCode;
        Flags = flags;
    }

    public AndroidIntent Intent { get; }
    public int RequestCode { get; }
    internal int Flags { get; }
}
