namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// A game's names for its data folder: <paramref name="Titled"/> under Windows' and macOS's folders of application
/// data ("Example Game"), <paramref name="Lowercase"/> under the XDG data folder of Linux ("example-game").
/// </summary>
public readonly record struct DataFolderNames(string Titled, string Lowercase);
