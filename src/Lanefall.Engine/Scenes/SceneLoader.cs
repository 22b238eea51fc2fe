using Lanefall.Engine.Scenes.Loading;
using System.Text.Json;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.UI;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes;

/// <summary>
/// Builds scenes and template copies from scene files (JSON). An object lists its name, tag, shown state,
/// position, rotation, scale, interface rectangle, components with their field values, and children; fields
/// refer to objects by path (templates by "#name"), and button bindings name an object, a component type and an
/// operation. Anything wrong fails the load with a message naming the file, the object and the field. Each
/// template is read into a plan once, at load; a copy is built from the plan without reading the file again.
/// </summary>
internal sealed class SceneLoader
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly HashSet<string> SceneKeys = ["camera", "objects", "templates"];

    private readonly IRuntime _runtime;
    private readonly ComponentRegistry _registry;
    private readonly ScenePlanner _planner;
    private readonly string _file;
    private readonly Dictionary<GameObject, ObjectPlan> _templatePlans = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private IReadOnlyList<GameObject> _sceneRoots = [];

    public SceneLoader(IRuntime runtime, ComponentRegistry registry, string file)
    {
        _runtime = runtime;
        _registry = registry;
        _planner = new ScenePlanner(registry, file);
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
                if (_planner.Key(p, null) is var key && !SceneKeys.Contains(key)) throw Fail($"has an unknown key '{key}'");

            var camera = root.TryGetProperty("camera", out var cam) ? _planner.Camera(cam) : SceneCamera.Default;
            var built = new List<(ObjectPlan, GameObject)>();

            if (root.TryGetProperty("templates", out var templates))
            {
                foreach (var def in _planner.Array(templates, "templates"))
                {
                    var plan = _planner.TopLevel(def);
                    var template = Build(plan, null, isTemplate: true);
                    if (!_templates.TryAdd(template.Name, template)) throw Fail($"has two templates named '{template.Name}'");
                    _templatePlans[template] = plan;
                    built.Add((plan, template));
                }
            }

            var roots = new List<GameObject>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGetProperty("objects", out var objects))
            {
                foreach (var def in _planner.Array(objects, "objects"))
                {
                    var plan = _planner.TopLevel(def);
                    var obj = Build(plan, null, isTemplate: false);
                    if (!names.Add(obj.Name)) throw Fail($"has two top-level objects named '{obj.Name}'", obj.Name);
                    roots.Add(obj);
                    built.Add((plan, obj));
                }
            }
            _sceneRoots = roots;
            // References and bindings are resolved once every object of the file exists.
            foreach (var (plan, obj) in built) Link(plan, obj, obj);
            return (roots, camera);
        }
    }

    /// <summary>Builds a fresh copy of a template of this scene from the template's plan.</summary>
    public GameObject Instantiate(GameObject template)
    {
        if (!_templatePlans.TryGetValue(template, out var plan))
            throw new ArgumentException($"'{template.Name}' is not a template of {_file}.", nameof(template));
        var copy = Build(plan, null, isTemplate: false);
        if (plan.HasLinks) Link(plan, copy, copy);
        return copy;
    }

    /// <summary>The template of that name, or null.</summary>
    public GameObject? Template(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Uses the live objects of the scene for references made by later copies.</summary>
    public void UseRoots(IReadOnlyList<GameObject> roots) => _sceneRoots = roots;

    private GameObject Build(ObjectPlan plan, GameObject? parent, bool isTemplate)
    {
        var components = plan.Components;
        var children = plan.Children;
        var obj = new GameObject(_runtime, plan.Name, components.Length, children.Length) { IsTemplate = isTemplate, Tag = plan.Tag, Rect = plan.Rect };
        parent?.AddChild(obj);
        if (!plan.Shown) obj.Hide();
        var transform = obj.Transform;
        transform.LocalPosition = plan.Position;
        transform.LocalRotation = plan.Rotation;
        transform.LocalScale = plan.Scale;
        for (int i = 0; i < components.Length; i++) obj.AddComponent(components[i].Create());
        for (int i = 0; i < children.Length; i++) Build(children[i], obj, isTemplate);
        return obj;
    }

    /// <summary>Resolves the references and bindings of an object built from the plan, and of those below it.</summary>
    private void Link(ObjectPlan plan, GameObject obj, GameObject ownRoot)
    {
        if (!plan.HasLinks) return;
        var components = obj.Components;
        for (int i = 0; i < plan.Components.Length; i++)
        {
            var links = plan.Components[i].Links;
            for (int k = 0; k < links.Length; k++)
            {
                var link = links[k];
                object? value = link is BindingPlan binding ? Binding(binding, ownRoot) : Reference((ReferencePlan)link, ownRoot);
                link.Member.SetLink(components[i], value);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < plan.Children.Length; i++) Link(plan.Children[i], children[i], ownRoot);
    }

    private object? Reference(ReferencePlan reference, GameObject ownRoot)
    {
        if (reference.IsNull) return null;
        string where = reference.Where, path = reference.OwnerPath;
        var targetPath = reference.Target ?? throw Fail($"{where}: expected the path of an object", path);
        var target = Resolve(targetPath, ownRoot) ?? throw Fail($"{where}: refers to '{targetPath.Text}', which is nothing in this scene", path);
        var type = reference.Member.Type;
        if (type == typeof(GameObject)) return target;
        return target.GetComponent(type) ?? throw Fail($"{where}: the object '{target.Path}' has no {type.Name}", path);
    }

    private ButtonBinding Binding(BindingPlan binding, GameObject ownRoot)
    {
        string where = binding.Where, path = binding.OwnerPath;
        var targetPath = binding.Target ?? throw Fail($"{where}: expected {{ \"target\": object path, \"call\": \"Component.Operation\" }}", path);
        var target = Resolve(targetPath, ownRoot) ?? throw Fail($"{where}: refers to '{targetPath.Text}', which is nothing in this scene", path);
        if (binding.OperationName is null) throw Fail($"{where}: \"call\" must read Component.Operation, not '{binding.Call}'", path);
        var type = binding.ComponentType ?? throw Fail($"{where}: names an unknown component '{binding.ComponentName}'", path);
        var component = target.GetComponent(type) ?? throw Fail($"{where}: the object '{target.Path}' has no {binding.ComponentName}", path);
        var operation = binding.OperationOf(component.GetType(), _registry)
            ?? throw Fail($"{where}: {binding.ComponentName} has no public operation '{binding.OperationName}' without arguments", path);
        return new ButtonBinding(component, operation);
    }

    /// <summary>"#Name" is a template; a path is looked up first below the root of the object's own tree, then in the scene.</summary>
    private GameObject? Resolve(ObjectPath path, GameObject ownRoot)
    {
        if (path.TemplateName is { } name) return _templates.GetValueOrDefault(name);
        if (path.IsInOwnTree)
        {
            if (path.OwnIndices is not { } indices) return null;
            var node = ownRoot;
            for (int k = 0; k < indices.Length; k++) node = node.Children[indices[k]];
            return node;
        }
        for (int i = 0; i < _sceneRoots.Count; i++)
        {
            var root = _sceneRoots[i];
            if (root.Name == path.RootName && !root.IsRemoved) return root.FindChild(path.Below);
        }
        return null;
    }

    private SceneFileException Fail(string problem, string? objectPath = null, Exception? inner = null) => _planner.Fail(problem, objectPath, inner);
}
