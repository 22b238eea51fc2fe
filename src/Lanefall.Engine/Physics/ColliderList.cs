using Lanefall.Engine.Core;
using Lanefall.Engine.Scenes;

namespace Lanefall.Engine.Physics;

/// <summary>
/// The colliders of the active objects in scene order (depth first, an object's own colliders in its order), with
/// each one's object and its place in the list before, so that a frame can be compared with the one before it.
/// </summary>
internal sealed class ColliderList
{
    private readonly List<BoxCollider> _items = new();
    // The list's number (a new collider has none): a place in the list before counts only when it was made in that list.
    private long _generation = 1;
    private int _version;

    public IReadOnlyList<BoxCollider> Items => _items;

    /// <summary>True when the list stayed as it was the frame before, so that every collider's place before is its place now.</summary>
    public bool IsUnchanged { get; private set; }
    public int Count => _items.Count;

    /// <summary>For each collider, the place of its object's first collider: the same for colliders of one object.</summary>
    public int[] Owner { get; private set; } = [];

    /// <summary>For each collider, its place in the list before, or -1 when it was not in it.</summary>
    public int[] PreviousPlace { get; private set; } = [];

    /// <summary>The colliders now; the tree is walked again only when it changed since the last walk.</summary>
    public void Collect(SceneManager scenes)
    {
        if (_version == scenes.Version && _generation > 1)
        {
            // The same list as the frame before: each collider is where it was.
            if (!IsUnchanged) for (int i = 0; i < _items.Count; i++) PreviousPlace[i] = i;
            IsUnchanged = true;
            return;
        }
        _version = scenes.Version;
        IsUnchanged = false;
        _items.Clear();
        _generation++;
        var roots = scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]); // no enumerator to allocate every frame
    }

    private void Collect(GameObject node)
    {
        if (!node.IsActive) return;
        var components = node.Components;
        int first = _items.Count;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider box) Add(box, first);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Add(BoxCollider box, int owner)
    {
        int place = _items.Count;
        if (Owner.Length <= place)
        {
            int size = Math.Max(16, Owner.Length * 2);
            var owners = Owner;
            var previous = PreviousPlace;
            Array.Resize(ref owners, size);
            Array.Resize(ref previous, size);
            (Owner, PreviousPlace) = (owners, previous);
        }
        Owner[place] = owner;
        PreviousPlace[place] = box.Generation == _generation - 1 ? box.Place : -1;
        box.Place = place;
        box.Generation = _generation;
        _items.Add(box);
    }
}
