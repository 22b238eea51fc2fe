using Lanefall.Engine.Core;
using Lanefall.Platform.Android;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Services;

/// <summary>
/// The share button's component: opens Android's share sheet with a plain-text message linking to the
/// developer's store page. Every press builds a new intent and a new chooser; every bridge handle is released
/// before the operation leaves, also when a call fails.
/// </summary>
public sealed class AndroidShare : Component
{
#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    public const string subject = "";
    public const string body = BuildSettings.body;
#pragma warning restore IDE1006

    /// <summary>The chooser's title; it is not translated.</summary>
    public const string ChooserTitle = "Share Via";

    public void Share()
    {
        var bridge = Runtime.Platform.Get<IJavaBridge>();
        using var java = new JavaHandleScope(bridge);
        var intentClass = java.Hold(bridge.FindClass("android.content.Intent"));
        var intent = java.Require(bridge.NewObject(intentClass), "new Intent()");
        // The setters give back the intent itself; those extra handles are let go at once.
        java.Drop(bridge.CallObjectMethod(intent, "setAction", bridge.GetStaticStringField(intentClass, "ACTION_SEND")));
        java.Drop(bridge.CallObjectMethod(intent, "setType", "text/plain"));
        java.Drop(bridge.CallObjectMethod(intent, "putExtra", bridge.GetStaticStringField(intentClass, "EXTRA_SUBJECT"), subject));
        java.Drop(bridge.CallObjectMethod(intent, "putExtra", bridge.GetStaticStringField(intentClass, "EXTRA_TEXT"), body));
        var player = java.Hold(bridge.FindClass(BuildSettings.JavaApp.PlayerClassName));
        var activity = java.Require(bridge.GetStaticObjectField(player, AndroidRuntime.CurrentActivityField), "The player's current activity");
        var chooser = java.Require(bridge.CallStaticObjectMethod(intentClass, "createChooser", intent, ChooserTitle), "Intent.createChooser");
        bridge.CallVoidMethod(activity, "startActivity", chooser);
    }
}
