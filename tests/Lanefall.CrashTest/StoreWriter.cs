using System.Globalization;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;

namespace Lanefall.CrashTest;

/// <summary>
/// Saves the preference store in a loop until it is killed: each save raises "counter" by one and writes
/// "bestscore" as twice it, so that a save cut in half would show as a pair that does not match. After each save
/// that returned, the counter is printed: the killer knows every value that was acknowledged.
/// </summary>
public static class StoreWriter
{
    public const string Counter = "counter";
    public const string Paired = "bestscore";

    public static int Run(string folder)
    {
        using var log = new GameLog();
        var store = new PreferenceStore(folder, log);
        var output = Console.Out;
        for (int n = store.GetInt(Counter) + 1; ; n++)
        {
            store.SetInt(Counter, n);
            store.SetInt(Paired, 2 * n);
            if (!store.Save()) return 1;
            output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
