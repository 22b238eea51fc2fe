namespace Lanefall.Platform.Android;

/// <summary>An android.content.Intent of the in-process runtime: action, MIME type, flags, target package and component, extras.</summary>
public sealed class AndroidIntent : JavaObject
{
    private readonly Dictionary<string, object?> _extras = new(StringComparer.Ordinal);

    internal AndroidIntent(JavaClass javaClass, int id) : base(javaClass, id) { }

    public string? Action { get; internal set; }
    public string? Type { get; internal set; }
    public int Flags { get; internal set; }

    /// <summary>The package whose activity the intent starts, for an explicit intent.</summary>
    public string? Package { get; internal set; }

    /// <summary>The activity class the intent starts, for an explicit intent.</summary>
    public string? Component { get; internal set; }

    /// <summary>Extras by key: strings, or an intent (a chooser's target).</summary>
    internal IReadOnlyDictionary<string, object?> Extras => _extras;

    internal void PutExtra(string key, object? value) => _extras[key] = value;

    public string? StringExtra(string key) => _extras.GetValueOrDefault(key) as string;

    /// <summary>For a chooser: the intent the user picks a target for.</summary>
    public AndroidIntent? ChooserTarget => Action == AndroidConstants.ActionChooser ? _extras.GetValueOrDefault(AndroidConstants.ExtraIntent) as AndroidIntent : null;

    /// <summary>For a chooser: its title.</summary>
    public string? ChooserTitle => Action == AndroidConstants.ActionChooser ? StringExtra(AndroidConstants.ExtraTitle) : null;

    /// <summary>True when both start the same thing (action, type, package, component), extras aside.</summary>
    internal bool FilterEquals(AndroidIntent other) =>
        Action == other.Action && Type == other.Type && Package == other.Package && Component == other.Component;

    internal AndroidIntent CopyAs(int id)
    {
        var copy = new AndroidIntent(Class, id) { Action = Action, Type = Type, Flags = Flags, Package = Package, Component = Component };
        foreach (var (k, v) in _extras) copy._extras[k] = v;
        return copy;
    }
}
