using System.Globalization;

namespace Lanefall.Engine.Storage.Files;

/// <summary>Keeps a file that could not be read under a new name beside it, so that nothing is silently lost.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file to "NAME.damaged-STAMP" (a number added when that name is taken) and returns the new path.
    /// The stamp is Gregorian in every culture. Throws the file system's exception when the rename is refused.
    /// </summary>
    public static string SetAside(string path)
    {
        string aside = FreeName(path);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Copies the file to "NAME.damaged-STAMP" as <see cref="SetAside"/> names it, leaving the file itself in place
    /// for a reader that kept what it could of it. Throws the file system's exception when the copy is refused.
    /// </summary>
    public static string KeepCopy(string path)
    {
        string aside = FreeName(path);
        File.Copy(path, aside, overwrite: false);
        return aside;
    }

    private static string FreeName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }
}
