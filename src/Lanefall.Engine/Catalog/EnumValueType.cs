namespace Lanefall.Engine.Catalog;

/// <summary>An enum, read from the name of one of its values in any case; numbers are not names.</summary>
internal sealed class EnumValueType<T> : SceneValueType<T>, IEnumValueType where T : struct, System.Enum
{
    public bool TryParse(string text, out object value)
    {
        T parsed = default;
        bool found = !int.TryParse(text, out _) && System.Enum.TryParse(text, ignoreCase: true, out parsed);
        value = parsed;
        return found;
    }

    public IReadOnlyList<string> Names => System.Enum.GetNames<T>();
}
