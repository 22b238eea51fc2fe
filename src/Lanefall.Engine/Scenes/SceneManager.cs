using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Resources;
using Lanefall.Engine.UI;
using Lanefall.Engine.Catalog;
using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Engine.Scenes;

/// <summary>
/// The live objects: those kept across loads first, then the current scene's, then copies spawned since. Scene
/// loads and removals asked for during a frame take effect at its end; a copy joins at once and starts next frame.
/// </summary>
public sealed class SceneManager : ISceneControl, ISceneTree
{
    private readonly IRuntime _runtime;
    private readonly ComponentRegistry _registry;
    private readonly UiSystem _ui;
    private readonly DelayedCalls _delayedCalls;
    private readonly IReadOnlyList<string> _buildList;
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _removals = new();
    private readonly List<Component> _toStart = new();
    private string? _pendingLoad;

    internal SceneManager(IRuntime runtime, ComponentRegistry registry, UiSystem ui, IReadOnlyList<string> buildList)
    {
        _runtime = runtime;
        _registry = registry;
        _ui = ui;
        _buildList = buildList;
        _delayedCalls = new DelayedCalls(runtime.Time, registry, runtime.Log);
    }

    public Scene? Current { get; private set; }

    public int CurrentBuildIndex => Current?.BuildIndex ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>The scenes in build order: a scene's index in it is its build index.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Top-level live objects in scene order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>How many scene loads took effect.</summary>
    internal int LoadCount { get; private set; }

    /// <summary>
    /// Changes whenever the live tree may have changed: an object or component added, an object removed, shown or
    /// hidden. Those who keep what they found in the tree (the trigger colliders) look again only then.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Changes whenever anything a frame is drawn from may have changed: the tree's structure, a component's look, a
    /// transform, an interface rectangle. A host that keeps the frame it showed compares this count instead of
    /// walking the tree again.
    /// </summary>
    public long ChangeCount { get; private set; }

    /// <summary>What the live tree draws in the world and what in it can sound, found again only when its structure changed.</summary>
    public SceneContents Contents => _contents ??= new SceneContents(this);

    private SceneContents? _contents;

    void ISceneTree.Changed() => Changed();

    private void Changed()
    {
        Version++;
        ChangeCount++;
    }

    void ISceneTree.Touched() => ChangeCount++;

    bool ISceneTree.HasRoots => _roots.Count > 0;

    /// <summary>Loads the named scene at the end of the frame.</summary>
    public void Load(string name)
    {
        if (BuildIndexOf(name) < 0) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pendingLoad = name;
    }

    /// <summary>Loads the scene with that build index at the end of the frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "There is no scene with that build index.");
        _pendingLoad = _buildList[buildIndex];
    }

    private int BuildIndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i] == name) return i;
        return -1;
    }

    public string ScenePath(string name) => _runtime.Resources.PathOf(System.IO.Path.Combine("Scenes", name + ".json"));

    /// <summary>Discards the current scene's objects (not those kept across loads) and builds the named scene now.</summary>
    internal void LoadNow(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        string file = ScenePath(name);
        if (!File.Exists(file)) throw new SceneFileException($"{name}.json does not exist in {System.IO.Path.GetDirectoryName(file)}");
        string text;
        try { text = BoundedText.Read(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SceneFileException(e is InvalidDataException ? e.Message : $"{name}.json could not be read: {e.Message}", e);
        }
        var loader = new SceneLoader(_runtime, _registry, name + ".json");
        var (roots, camera) = loader.Load(text);

        foreach (var old in _roots)
            if (!old.Persists) old.Remove();
        ApplyRemovals();
        _delayedCalls.DropCallsOfRemovedObjects();
        _ui.ResetFocus();

        _roots.AddRange(roots);
        Changed();
        loader.UseRoots(_roots);
        Current = new Scene(name, index, camera, loader);
        LoadCount++;
        foreach (var root in roots) OnActivated(root);
    }

    /// <summary>Spawns a copy of a template as a top-level object at the position, with the identity rotation.</summary>
    public GameObject Spawn(GameObject template, Vector3 position)
    {
        if (Current is null) throw new InvalidOperationException("No scene is loaded.");
        var copy = Current.Loader.Instantiate(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = 0;
        _roots.Add(copy);
        Changed();
        OnActivated(copy);
        return copy;
    }

    /// <summary>Makes an empty top-level object in the current scene, or kept across loads when it persists.</summary>
    public GameObject CreateRoot(string name, bool persist = false, bool overlay = false)
    {
        var obj = new GameObject(_runtime, name) { IsOverlay = overlay };
        if (persist) obj.Persist();
        _roots.Add(obj);
        Changed();
        return obj;
    }

    /// <summary>
    /// The newest active object with the tag: the last in scene order, depth first, so a copy spawned a moment ago
    /// is found before the objects the scene started with; null when there is none.
    /// </summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (FindWithTag(_roots[i], tag) is { } found) return found;
        return null;
    }

    // The last match of a depth-first walk: the children, last first, before the node itself.
    private static GameObject? FindWithTag(GameObject node, string tag)
    {
        if (!node.IsActive) return null;
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (FindWithTag(children[i], tag) is { } found) return found;
        return node.Tag == tag ? node : null;
    }

    /// <summary>Finds a live object by its path from the scene root ("Canvas/StopPanel").</summary>
    public GameObject? Find(string path)
    {
        string[] parts = path.Split('/', 2);
        foreach (var root in _roots)
            if (root.Name == parts[0] && !root.IsRemoved) return parts.Length == 1 ? root : root.FindChild(parts[1]);
        return null;
    }

    void ISceneTree.QueueRemoval(GameObject obj) => _removals.Add(obj);

    /// <summary>Runs the component's operation of that name (no arguments, public or not) after the given game seconds.</summary>
    internal void CallLater(Component target, string operation, float delaySeconds) => _delayedCalls.Schedule(target, operation, delaySeconds);

    /// <summary>Runs the delayed calls whose time has come.</summary>
    internal void RunDueCalls() => _delayedCalls.RunDue();

    void ISceneTree.OnActivated(GameObject obj) => OnActivated(obj);

    /// <summary>Tells the components of a newly active subtree that they were created, once each.</summary>
    private void OnActivated(GameObject obj)
    {
        if (!obj.IsActive) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.HasBeenCreated) continue;
            c.HasBeenCreated = true;
            _toStart.Add(c);
            try { c.RunCreated(); }
            catch (Exception e) { _runtime.Log.Failure(c, "Created", e); }
            if (!obj.IsActive) return;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) OnActivated(children[i]);
    }

    /// <summary>Starts the components created before this frame whose objects are active.</summary>
    internal void StartPending()
    {
        int count = _toStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _toStart[i];
            if (!c.IsAlive) continue;
            if (!c.GameObject.IsActive) { _toStart[kept++] = c; continue; }
            c.HasStarted = true;
            try { c.RunStarted(); }
            catch (Exception e) { _runtime.Log.Failure(c, "Started", e); }
        }
        // Components created by the starts above wait for the next frame.
        int added = _toStart.Count - count;
        for (int i = 0; i < added; i++) _toStart[kept + i] = _toStart[count + i];
        _toStart.RemoveRange(kept + added, _toStart.Count - kept - added);
    }

    internal void RunFrame()
    {
        int count = _roots.Count;
        for (int i = 0; i < count; i++) RunFrame(_roots[i]);
    }

    private void RunFrame(GameObject node)
    {
        if (!node.IsActive) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.HasStarted || !node.IsActive) continue;
            try { c.RunFrame(); }
            catch (Exception e) { _runtime.Log.Failure(c, "Frame", e); }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RunFrame(children[i]);
    }

    internal void NotifyPause(bool paused)
    {
        for (int i = 0; i < _roots.Count; i++) NotifyPause(_roots[i], paused);
    }

    private void NotifyPause(GameObject node, bool paused)
    {
        if (!node.IsActive) return;
        foreach (var c in node.Components)
        {
            if (!c.HasStarted) continue;
            try { c.RunApplicationPaused(paused); }
            catch (Exception e) { _runtime.Log.Failure(c, "ApplicationPaused", e); }
        }
        foreach (var child in node.Children) NotifyPause(child, paused);
    }

    /// <summary>The fixed point of the frame: removals, then a scene load that was asked for.</summary>
    internal void EndFrame()
    {
        ApplyRemovals();
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            LoadNow(name);
        }
    }

    private void ApplyRemovals()
    {
        if (_removals.Count == 0) return;
        foreach (var obj in _removals)
        {
            if (obj.Parent is null) _roots.Remove(obj);
            else obj.DetachFromParent();
        }
        Changed();
        _removals.Clear();
        _toStart.RemoveAll(static c => !c.IsAlive);
    }
}
