namespace Lanefall.Platform.Android;

/// <summary>An object with no state of its own: the package manager, the alarm manager.</summary>
internal sealed class AndroidService : JavaObject
{
    public AndroidService(JavaClass javaClass, int id) : base(javaClass, id) { }
}
