using System.Numerics;
using System.Text.Json;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.UI;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>
/// Reads the definitions of a scene file into plans, checking and converting every value once: the one way a
/// definition becomes objects, for the scene's own objects and for its templates, which are copied from their plans.
/// Anything wrong fails with a message naming the file, the object and the field.
/// </summary>
internal sealed class ScenePlanner
{
    private static readonly SceneValueType ColourType = SceneValueType.Of<Rgba>();

    // The longest side a rectangle may have: twice the frame's height. A label's bitmap takes its rectangle's size,
    // and a larger one shows nothing more, only costs memory and time.
    private const float MaxRectSide = 2 * SceneCamera.ReferenceHeight;

    private readonly ComponentRegistry _registry;
    private readonly string _file;

    public ScenePlanner(ComponentRegistry registry, string file)
    {
        _registry = registry;
        _file = file;
    }

    /// <summary>The plan of a top-level object or template, with the paths into its own tree located.</summary>
    public ObjectPlan TopLevel(JsonElement def)
    {
        ObjectPlan plan;
        try { plan = Object(def, null); }
        catch (InvalidOperationException e)
        {
            // Looking a key up decodes the keys beside it, so a key that is no text (half of a surrogate pair alone)
            // surfaces wherever the object is read; nothing else in the planning throws this.
            throw Fail($"has an object holding a key that is not valid text: {e.Message}", null, e);
        }
        plan.Locate(plan);
        return plan;
    }

    private ObjectPlan Object(JsonElement def, string? parentPath)
    {
        if (def.ValueKind != JsonValueKind.Object) throw Fail("lists an object that is not a JSON object", parentPath);
        string name = def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? Name(n, parentPath) : throw Fail("has an object without a name", parentPath);
        if (name.Length == 0 || name.Contains('/') || name.StartsWith('#')) throw Fail($"has an object named '{name}'; names may not be empty, contain '/' or start with '#'", parentPath);

        string path = parentPath is null ? name : parentPath + "/" + name;
        var plan = new ObjectPlan(name, path);
        foreach (var p in def.EnumerateObject())
        {
            switch (Key(p, path))
            {
                case "name": break;
                case "tag": plan.Tag = Str(p.Value, path, "tag"); break;
                case "active": if (!Bool(p.Value, path, "active")) plan.Shown = false; break;
                case "position": plan.Position = Vec3(p.Value, path, "position"); break;
                case "rotation": plan.Rotation = Float(p.Value, path, "rotation"); break;
                case "scale": plan.Scale = Vec3(p.Value, path, "scale", defaultZ: 1); break;
                case "rect":
                    var r = Floats(p.Value, path, "rect", 4);
                    if (Math.Abs(r[2]) > MaxRectSide || Math.Abs(r[3]) > MaxRectSide)
                        throw Fail($"rect: a side of {Math.Max(Math.Abs(r[2]), Math.Abs(r[3]))} is longer than a rectangle may be ({MaxRectSide})", path);
                    plan.Rect = new UiRect(r[0], r[1], r[2], r[3]);
                    break;
                case "components": break;
                case "children": break;
                default: throw Fail($"has an unknown key '{p.Name}'", path);
            }
        }
        if (def.TryGetProperty("components", out var components))
        {
            var list = new List<ComponentPlan>();
            foreach (var c in Array(components, "components", path)) list.Add(Component(c, path));
            plan.Components = list.ToArray();
        }
        if (def.TryGetProperty("children", out var children))
        {
            var list = new List<ObjectPlan>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in Array(children, "children", path))
            {
                var child = Object(c, path);
                if (!names.Add(child.Name)) throw Fail($"has two children named '{child.Name}'", path);
                list.Add(child);
            }
            plan.Children = list.ToArray();
        }
        return plan;
    }

    private ComponentPlan Component(JsonElement def, string path)
    {
        if (def.ValueKind != JsonValueKind.Object || !def.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw Fail("has a component without a \"type\"", path);
        string typeName = Text(t, path, "a component's type");
        if (!_registry.TryGet(typeName, out var info)) throw Fail($"names an unknown component '{typeName}'", path);
        var values = new List<MemberAssignment>();
        var links = new List<LinkPlan>();
        foreach (var p in def.EnumerateObject())
        {
            string key = Key(p, path);
            if (key == "type") continue;
            var member = info.FindMember(key) ?? throw Fail($"component {typeName} has no field '{key}'", path);
            string where = $"component {typeName}, field '{key}'";
            if (IsReference(member.Type)) links.Add(Reference(p.Value, member, path, where));
            else if (member.Type == typeof(ButtonBinding)) links.Add(Binding(p.Value, member, path, where));
            else values.Add(member.Assign(Bounded(info, member, Convert(p.Value, member.ValueType, path, where), path, where)));
        }
        return new ComponentPlan(info, values.ToArray(), links.ToArray());
    }

    // A font size the frame can show: a glyph is drawn at it, and a larger one only costs memory and time.
    private object? Bounded(ComponentInfo info, SceneMember member, object? value, string path, string where) =>
        info.Type == typeof(UI.Text) && member.Name is nameof(UI.Text.FontSize) or nameof(UI.Text.MinFontSize) && value is float size && size is not (> 0 and <= UI.Text.MaxFontSize)
            ? throw Fail($"{where}: a font size of {size} is not above 0 and at most {UI.Text.MaxFontSize}", path)
            : value;

    private static bool IsReference(Type t) => t == typeof(GameObject) || t.IsSubclassOf(typeof(Component));

    // A reference or binding is only taken apart here: whether it is right shows when it is resolved, as the
    // objects it names may come later in the file.
    private ReferencePlan Reference(JsonElement value, SceneMember member, string path, string where) =>
        new(member, value.ValueKind == JsonValueKind.String ? new ObjectPath(Text(value, path, where)) : null, value.ValueKind == JsonValueKind.Null, path, where);

    private BindingPlan Binding(JsonElement value, SceneMember member, string path, string where)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("target", out var targetPath) || !value.TryGetProperty("call", out var call)
            || targetPath.ValueKind != JsonValueKind.String || call.ValueKind != JsonValueKind.String)
            return new BindingPlan(member, null, "", "", null, null, path, where);
        string text = Text(call, path, where);
        string[] parts = text.Split('.');
        bool twoParts = parts.Length == 2;
        var type = twoParts && _registry.TryGet(parts[0], out var info) ? info.Type : null;
        return new BindingPlan(member, new ObjectPath(Text(targetPath, path, where)), text, parts[0], twoParts ? parts[1] : null, type, path, where);
    }

    private object? Convert(JsonElement v, SceneValueType valueType, string path, string where)
    {
        var type = valueType.Type;
        try
        {
            if (type == typeof(float)) return Float(v, path, where);
            if (type == typeof(double)) return (double)Float(v, path, where);
            if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Fail($"{where}: expected a whole number", path);
            if (type == typeof(bool)) return Bool(v, path, where);
            if (type == typeof(string)) return Str(v, path, where);
            if (type == typeof(Vector3)) return Vec3(v, path, where);
            if (type == typeof(Vector2)) { var f = Floats(v, path, where, 2); return new Vector2(f[0], f[1]); }
            if (type == typeof(Rgba)) return Rgba.TryParse(v.ValueKind == JsonValueKind.String ? Text(v, path, where) : null, out var c) ? c : throw Fail($"{where}: expected a colour \"#rrggbb\" or \"#rrggbbaa\"", path);
            if (valueType is IEnumValueType enumType)
            {
                string s = Str(v, path, where);
                if (enumType.TryParse(s, out var e)) return e;
                throw Fail($"{where}: '{s}' is not one of {string.Join(", ", enumType.Names)}", path);
            }
            if (valueType is IArrayValueType arrayType)
                return arrayType.Create(Array(v, where, path).Select(x => Convert(x, arrayType.Element, path, where)).ToArray());
        }
        catch (InvalidOperationException e) { throw Fail($"{where}: {e.Message}", path, e); }
        throw Fail($"{where}: fields of type {type.Name} cannot be set from a scene file", path);
    }

    public SceneCamera Camera(JsonElement cam)
    {
        var c = SceneCamera.Default;
        if (cam.ValueKind != JsonValueKind.Object) throw Fail("has a camera that is not a JSON object");
        foreach (var p in cam.EnumerateObject())
        {
            switch (Key(p, "camera"))
            {
                case "center": var f = Floats(p.Value, "camera", "center", 2); c = c with { Center = new Vector2(f[0], f[1]) }; break;
                case "height":
                    float h = Float(p.Value, "camera", "height");
                    if (h <= 0) throw Fail("has a camera height that is not above 0", "camera");
                    c = c with { Height = h };
                    break;
                case "background": c = c with { Background = (Rgba)Convert(p.Value, ColourType, "camera", "background")! }; break;
                default: throw Fail($"has an unknown camera key '{p.Name}'", "camera");
            }
        }
        return c;
    }

    public IEnumerable<JsonElement> Array(JsonElement v, string what, string? path = null) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Fail($"'{what}' must be a JSON array", path);

    private float Float(JsonElement v, string path, string where) =>
        v.ValueKind == JsonValueKind.Number ? Finite(v, path, where) : throw Fail($"{where}: expected a number", path);

    // A number beyond a float's range reads as infinity: an object at infinity is never seen and never hit.
    private float Finite(JsonElement v, string path, string where) =>
        v.GetSingle() is var f && float.IsFinite(f) ? f : throw Fail($"{where}: {v.GetRawText()} is beyond the numbers a scene may hold", path);

    private bool Bool(JsonElement v, string path, string where) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"{where}: expected true or false", path);

    private string Str(JsonElement v, string path, string where) =>
        v.ValueKind == JsonValueKind.String ? Text(v, path, where) : throw Fail($"{where}: expected a text", path);

    // A JSON string can escape half of a surrogate pair alone ("\ud800"), which is no text: a named error, as any
    // other wrong value is.
    private string Text(JsonElement v, string? path, string where)
    {
        try { return v.GetString()!; }
        catch (InvalidOperationException e) { throw Fail($"{where}: {e.Message}", path, e); }
    }

    private string Name(JsonElement n, string? parentPath)
    {
        try { return n.GetString()!; }
        catch (InvalidOperationException e) { throw Fail($"has an object whose name is not valid text ({e.Message})", parentPath, e); }
    }

    /// <summary>The key of a property, or a named error when it is no text.</summary>
    public string Key(JsonProperty p, string? path)
    {
        try { return p.Name; }
        catch (InvalidOperationException e) { throw Fail($"has a key that is not valid text: {e.Message}", path, e); }
    }

    private float[] Floats(JsonElement v, string path, string where, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Fail($"{where}: expected {count} numbers", path);
        return v.EnumerateArray().Select(x => Finite(x, path, where)).ToArray();
    }

    private Vector3 Vec3(JsonElement v, string path, string where, float defaultZ = 0)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var f2 = Floats(v, path, where, 2);
            return new Vector3(f2[0], f2[1], defaultZ);
        }
        var f = Floats(v, path, where, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    public SceneFileException Fail(string problem, string? objectPath = null, Exception? inner = null)
    {
        string where = objectPath is null ? _file : $"{_file}: object '{objectPath}'";
        return new SceneFileException(objectPath is null ? $"{_file} {problem}" : $"{where}: {problem}", inner);
    }
}
