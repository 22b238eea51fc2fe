using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.UI;

namespace Lanefall.Engine.Scenes;

/// <summary>
/// Builds scenes and template copies from scene files (JSON). An object lists its name, tag, shown state,
/// position, rotation, scale, interface rectangle, components with their field values, and children; fields
/// refer to objects by path (templates by "#name"), and button bindings name an object, a component type and an
/// operation. Anything wrong fails the load with a message naming the file, the object and the field.
/// </summary>
internal sealed class SceneLoader
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly HashSet<string> SceneKeys = ["camera", "objects", "templates"];
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "rect", "components", "children"];

    private readonly GameRuntime _runtime;
    private readonly ComponentRegistry _registry;
    private readonly string _file;
    private readonly List<Action> _deferred = new();
    private readonly Dictionary<GameObject, JsonElement> _templateDefinitions = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private IReadOnlyList<GameObject> _sceneRoots = [];

    public SceneLoader(GameRuntime runtime, ComponentRegistry registry, string file)
    {
        _runtime = runtime;
        _registry = registry;
        _file = file;
    }

    /// <summary>Reads the file and builds its objects; none of their components has been told it was created yet.</summary>
    public (List<GameObject> Roots, SceneCamera Camera) Load(string sceneText)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(sceneText, ParseOptions); }
        catch (JsonException e) { throw Fail($"is not valid JSON: {e.Message}", null, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("must hold one JSON object");
            foreach (var p in root.EnumerateObject())
                if (!SceneKeys.Contains(p.Name)) throw Fail($"has an unknown key '{p.Name}'");

            var camera = root.TryGetProperty("camera", out var cam) ? ReadCamera(cam) : SceneCamera.Default;

            if (root.TryGetProperty("templates", out var templates))
            {
                foreach (var def in Array(templates, "templates"))
                {
                    var template = Build(def.Clone(), null, isTemplate: true);
                    if (!_templates.TryAdd(template.Name, template)) throw Fail($"has two templates named '{template.Name}'");
                    _templateDefinitions[template] = def.Clone();
                }
            }

            var roots = new List<GameObject>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGetProperty("objects", out var objects))
            {
                foreach (var def in Array(objects, "objects"))
                {
                    var obj = Build(def, null, isTemplate: false);
                    if (!names.Add(obj.Name)) throw Fail($"has two top-level objects named '{obj.Name}'", obj.Name);
                    roots.Add(obj);
                }
            }
            _sceneRoots = roots;
            RunDeferred();
            return (roots, camera);
        }
    }

    /// <summary>Builds a fresh copy of a template of this scene.</summary>
    public GameObject Instantiate(GameObject template)
    {
        if (!_templateDefinitions.TryGetValue(template, out var def))
            throw new ArgumentException($"'{template.Name}' is not a template of {_file}.", nameof(template));
        var copy = Build(def, null, isTemplate: false);
        RunDeferred();
        return copy;
    }

    /// <summary>The template of that name, or null.</summary>
    public GameObject? Template(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Uses the live objects of the scene for references made by later copies.</summary>
    public void UseRoots(IReadOnlyList<GameObject> roots) => _sceneRoots = roots;

    private void RunDeferred()
    {
        // References and bindings are resolved once every object of the file (or the copy) exists.
        var pending = _deferred.ToArray();
        _deferred.Clear();
        foreach (var resolve in pending) resolve();
    }

    private GameObject Build(JsonElement def, GameObject? parent, bool isTemplate)
    {
        if (def.ValueKind != JsonValueKind.Object) throw Fail("lists an object that is not a JSON object", parent?.Path);
        string name = def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fail("has an object without a name", parent?.Path);
        if (name.Length == 0 || name.Contains('/') || name.StartsWith('#')) throw Fail($"has an object named '{name}'; names may not be empty, contain '/' or start with '#'", parent?.Path);

        var obj = new GameObject(_runtime, name) { IsTemplate = isTemplate };
        parent?.AddChild(obj);
        string path = obj.Path;
        foreach (var p in def.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": break;
                case "tag": obj.Tag = Str(p.Value, path, "tag"); break;
                case "active": if (!Bool(p.Value, path, "active")) obj.Hide(); break;
                case "position": obj.Transform.LocalPosition = Vec3(p.Value, path, "position"); break;
                case "rotation": obj.Transform.LocalRotation = Float(p.Value, path, "rotation"); break;
                case "scale": obj.Transform.LocalScale = Vec3(p.Value, path, "scale", defaultZ: 1); break;
                case "rect":
                    var r = Floats(p.Value, path, "rect", 4);
                    obj.Rect = new UiRect(r[0], r[1], r[2], r[3]);
                    break;
                case "components": break;
                case "children": break;
                default: throw Fail($"has an unknown key '{p.Name}'", path);
            }
        }
        if (def.TryGetProperty("components", out var components))
            foreach (var c in Array(components, "components", path)) obj.AddComponent(BuildComponent(c, obj));
        if (def.TryGetProperty("children", out var children))
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in Array(children, "children", path))
            {
                var child = Build(c, obj, isTemplate);
                if (!names.Add(child.Name)) throw Fail($"has two children named '{child.Name}'", path);
            }
        }
        return obj;
    }

    private Component BuildComponent(JsonElement def, GameObject owner)
    {
        string path = owner.Path;
        if (def.ValueKind != JsonValueKind.Object || !def.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw Fail("has a component without a \"type\"", path);
        string typeName = t.GetString()!;
        if (!_registry.TryGet(typeName, out var type)) throw Fail($"names an unknown component '{typeName}'", path);
        var component = (Component)Activator.CreateInstance(type)!;
        foreach (var p in def.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var member = SceneMember.Find(type, p.Name) ?? throw Fail($"component {typeName} has no field '{p.Name}'", path);
            string where = $"component {typeName}, field '{p.Name}'";
            var value = p.Value.Clone();
            if (IsReference(member.Type))
            {
                var root = TemplateRoot(owner);
                _deferred.Add(() => member.Set(component, Reference(value, member.Type, root, path, where)));
            }
            else if (member.Type == typeof(ButtonBinding))
            {
                var root = TemplateRoot(owner);
                _deferred.Add(() => member.Set(component, Binding(value, root, path, where)));
            }
            else member.Set(component, Convert(value, member.Type, path, where));
        }
        return component;
    }

    private static GameObject TemplateRoot(GameObject obj)
    {
        while (obj.Parent is not null) obj = obj.Parent;
        return obj;
    }

    private static bool IsReference(Type t) => t == typeof(GameObject) || t.IsSubclassOf(typeof(Component));

    private object? Reference(JsonElement value, Type type, GameObject ownRoot, string path, string where)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw Fail($"{where}: expected the path of an object", path);
        var target = Resolve(value.GetString()!, ownRoot) ?? throw Fail($"{where}: refers to '{value.GetString()}', which is nothing in this scene", path);
        if (type == typeof(GameObject)) return target;
        return target.GetComponent(type) ?? throw Fail($"{where}: the object '{target.Path}' has no {type.Name}", path);
    }

    private ButtonBinding Binding(JsonElement value, GameObject ownRoot, string path, string where)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("target", out var targetPath) || !value.TryGetProperty("call", out var call)
            || targetPath.ValueKind != JsonValueKind.String || call.ValueKind != JsonValueKind.String)
            throw Fail($"{where}: expected {{ \"target\": object path, \"call\": \"Component.Operation\" }}", path);
        var target = Resolve(targetPath.GetString()!, ownRoot) ?? throw Fail($"{where}: refers to '{targetPath.GetString()}', which is nothing in this scene", path);
        string[] parts = call.GetString()!.Split('.');
        if (parts.Length != 2) throw Fail($"{where}: \"call\" must read Component.Operation, not '{call.GetString()}'", path);
        if (!_registry.TryGet(parts[0], out var type)) throw Fail($"{where}: names an unknown component '{parts[0]}'", path);
        var component = target.GetComponent(type) ?? throw Fail($"{where}: the object '{target.Path}' has no {parts[0]}", path);
        var method = ButtonBinding.FindOperation(component.GetType(), parts[1])
            ?? throw Fail($"{where}: {parts[0]} has no public operation '{parts[1]}' without arguments", path);
        return new ButtonBinding(component, method);
    }

    /// <summary>"#Name" is a template; a path is looked up first below the root of the object's own tree, then in the scene.</summary>
    private GameObject? Resolve(string reference, GameObject ownRoot)
    {
        if (reference.StartsWith('#')) return _templates.GetValueOrDefault(reference[1..]);
        string[] parts = reference.Split('/', 2);
        if (parts[0] == ownRoot.Name) return parts.Length == 1 ? ownRoot : ownRoot.FindChild(parts[1]);
        foreach (var root in _sceneRoots)
            if (root.Name == parts[0] && !root.IsRemoved) return parts.Length == 1 ? root : root.FindChild(parts[1]);
        return null;
    }

    private object? Convert(JsonElement v, Type type, string path, string where)
    {
        try
        {
            if (type == typeof(float)) return Float(v, path, where);
            if (type == typeof(double)) return (double)Float(v, path, where);
            if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Fail($"{where}: expected a whole number", path);
            if (type == typeof(bool)) return Bool(v, path, where);
            if (type == typeof(string)) return Str(v, path, where);
            if (type == typeof(Vector3)) return Vec3(v, path, where);
            if (type == typeof(Vector2)) { var f = Floats(v, path, where, 2); return new Vector2(f[0], f[1]); }
            if (type == typeof(Rgba)) return Rgba.TryParse(v.ValueKind == JsonValueKind.String ? v.GetString() : null, out var c) ? c : throw Fail($"{where}: expected a colour \"#rrggbb\" or \"#rrggbbaa\"", path);
            if (type.IsEnum)
            {
                string s = Str(v, path, where);
                if (!int.TryParse(s, out _) && Enum.TryParse(type, s, ignoreCase: true, out var e)) return e;
                throw Fail($"{where}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}", path);
            }
            if (type.IsArray)
            {
                var items = Array(v, where, path).Select(x => Convert(x, type.GetElementType()!, path, where)).ToArray();
                var array = System.Array.CreateInstance(type.GetElementType()!, items.Length);
                for (int k = 0; k < items.Length; k++) array.SetValue(items[k], k);
                return array;
            }
        }
        catch (InvalidOperationException e) { throw Fail($"{where}: {e.Message}", path, e); }
        throw Fail($"{where}: fields of type {type.Name} cannot be set from a scene file", path);
    }

    private SceneCamera ReadCamera(JsonElement cam)
    {
        var c = SceneCamera.Default;
        if (cam.ValueKind != JsonValueKind.Object) throw Fail("has a camera that is not a JSON object");
        foreach (var p in cam.EnumerateObject())
        {
            switch (p.Name)
            {
                case "center": var f = Floats(p.Value, "camera", "center", 2); c = c with { Center = new Vector2(f[0], f[1]) }; break;
                case "height":
                    float h = Float(p.Value, "camera", "height");
                    if (h <= 0) throw Fail("has a camera height that is not above 0", "camera");
                    c = c with { Height = h };
                    break;
                case "background": c = c with { Background = (Rgba)Convert(p.Value, typeof(Rgba), "camera", "background")! }; break;
                default: throw Fail($"has an unknown camera key '{p.Name}'", "camera");
            }
        }
        return c;
    }

    private IEnumerable<JsonElement> Array(JsonElement v, string what, string? path = null) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Fail($"'{what}' must be a JSON array", path);

    private float Float(JsonElement v, string path, string where) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fail($"{where}: expected a number", path);

    private bool Bool(JsonElement v, string path, string where) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"{where}: expected true or false", path);

    private string Str(JsonElement v, string path, string where) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"{where}: expected a text", path);

    private float[] Floats(JsonElement v, string path, string where, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Fail($"{where}: expected {count} numbers", path);
        return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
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

    private SceneFileException Fail(string problem, string? objectPath = null, Exception? inner = null)
    {
        string where = objectPath is null ? _file : $"{_file}: object '{objectPath}'";
        return new SceneFileException(objectPath is null ? $"{_file} {problem}" : $"{where}: {problem}", inner);
    }
}
