namespace Lanefall.Platform.Android;

/// <summary>
/// The Java classes of the game's own Android application: the engine's player class, which holds the host
/// activity in a static field, and the launch activity that the package manager starts.
/// </summary>
public readonly record struct AndroidApp(string PlayerClassName, string ActivityClassName);
