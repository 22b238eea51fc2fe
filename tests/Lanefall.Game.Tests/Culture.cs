using System.Globalization;

namespace Lanefall.Game.Tests;

/// <summary>Sets the current culture for the lifetime of the object and puts the old one back.</summary>
public sealed class Culture : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public Culture(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
