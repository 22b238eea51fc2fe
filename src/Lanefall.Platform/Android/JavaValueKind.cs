namespace Lanefall.Platform.Android;

/// <summary>The kinds of value that cross the Java bridge.</summary>
public enum JavaValueKind { Void, Int, Long, Object, String }
