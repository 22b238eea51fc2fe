using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a shown/hidden switch, a transform, an optional interface rectangle,
/// children and components. Objects are made by the scene loader or by spawning a template.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children;
    private readonly List<Component> _components;
    private bool _activeSelf = true;

    internal GameObject(IRuntime runtime, string name) : this(runtime, name, 0, 0) { }

    /// <summary>An object whose lists start at the sizes it is built to, as a copy of a template is.</summary>
    internal GameObject(IRuntime runtime, string name, int componentCapacity, int childCapacity)
    {
        _components = new List<Component>(componentCapacity);
        _children = new List<GameObject>(childCapacity);
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public IRuntime Runtime { get; }
    public string Name { get; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }

    /// <summary>The interface rectangle in the 1080 × 1920 reference space, relative to the parent's; null for world objects.</summary>
    public UiRect? Rect
    {
        get => _rect;
        set
        {
            if (_rect == value) return;
            // An object that gains or loses its rectangle goes from the world to the interface or back.
            if (_rect.HasValue != value.HasValue) Runtime.Tree.Changed();
            else Runtime.Tree.Touched();
            _rect = value;
        }
    }

    private UiRect? _rect;

    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// True for a top-level interface object drawn over everything else and reached by presses first: the
    /// platform layers' screens (banners, share sheet, game-services screens).
    /// </summary>
    public bool IsOverlay { get; set; }

    /// <summary>True for the templates of a scene, which are never part of the play and only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True once the object was removed or its runtime shut down.</summary>
    public bool IsRemoved => _removed || Runtime.IsShutDown;
    private bool _removed;

    /// <summary>True when the object kept across scene loads.</summary>
    public bool Persists { get; private set; }

    /// <summary>The object's own switch: true when it is shown, whatever its parents.</summary>
    public bool IsShown => _activeSelf;

    // The run's end is asked once, at the top of the walk up the parents: it is the same for every object of the run.
    /// <summary>True when the object and all its parents are shown, so that it takes part in the frame.</summary>
    public bool IsActive => _activeSelf && !_removed && !IsTemplate && (Parent is null ? !Runtime.IsShutDown : Parent.IsActive);

    /// <summary>Slash-separated names from the scene root, for messages and lookups.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (_activeSelf == shown) return;
        _activeSelf = shown;
        Runtime.Tree.Changed();
        if (shown) Runtime.Tree.OnActivated(this);
    }

    /// <summary>Removes the object and its children from the scene at the end of the frame; from now on they get no calls.</summary>
    public void Remove()
    {
        if (_removed) return;
        MarkRemoved();
        Runtime.Tree.Changed();
        Runtime.Tree.QueueRemoval(this);
    }

    private void MarkRemoved()
    {
        _removed = true;
        foreach (var child in _children) child.MarkRemoved();
    }

    /// <summary>Keeps this top-level object when another scene is loaded.</summary>
    public void Persist()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        root.SetPersists();
    }

    private void SetPersists()
    {
        Persists = true;
        foreach (var child in _children) child.SetPersists();
    }

    /// <summary>Makes a child object; it joins the frame with its parent.</summary>
    public GameObject CreateChild(string name, UiRect? rect = null)
    {
        var child = new GameObject(Runtime, name) { Rect = rect, IsTemplate = IsTemplate };
        AddChild(child);
        if (Persists) child.SetPersists();
        return child;
    }

    /// <summary>Adds a component made in code; it is told it was created at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        if (IsActive && Runtime.Tree.HasRoots) Runtime.Tree.OnActivated(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public GameObject? FindChild(string path) => FindChild(path.Split('/'));

    /// <summary>Finds a descendant by the names on the way down to it; no names is the object itself.</summary>
    internal GameObject? FindChild(ReadOnlySpan<string> names)
    {
        var node = this;
        foreach (var part in names)
        {
            GameObject? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    internal void AddChild(GameObject child)
    {
        child.Parent = this;
        _children.Add(child);
        Runtime.Tree.Changed();
    }

    internal void AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.Tree.Changed();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Runtime.Tree.Changed();
    }


    public override string ToString() => Path;
}
