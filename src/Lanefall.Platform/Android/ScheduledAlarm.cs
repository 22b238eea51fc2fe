namespace Lanefall.Platform.Android;

/// <summary>An alarm set through the alarm manager: its type, its trigger time in milliseconds, and what it starts.</summary>
public sealed record ScheduledAlarm(int Type, long TriggerAtMillis, AndroidPendingIntent Operation);
