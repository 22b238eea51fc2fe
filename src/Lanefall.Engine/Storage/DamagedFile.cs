using System.Globalization;

namespace Lanefall.Engine.Storage;

/// <summary>Keeps a file that could not be read under a new name beside it, so that nothing is silently lost.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file to "NAME.damaged-STAMP" (a number added when that name is taken) and returns the new path.
    /// The stamp is Gregorian in every culture. Throws the file system's exception when the rename is refused.
    /// </summary>
    public static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }
}
