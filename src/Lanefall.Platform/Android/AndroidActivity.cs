namespace Lanefall.Platform.Android;

/// <summary>The game's host activity in the in-process runtime: the activity the engine's player class holds.</summary>
public sealed class AndroidActivity : JavaObject
{
    internal AndroidActivity(JavaClass javaClass, int id) : base(javaClass, id) { }

    /// <summary>True once finish() was called on it.</summary>
    public bool IsFinished { get; internal set; }
}
