using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>An object of a scene file read and checked once: what building it, or a copy of it, sets.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The object's path from its top-level object, for messages.</summary>
    public string Path { get; }

    public string Tag { get; set; } = "";
    public bool Shown { get; set; } = true;
    public Vector3 Position { get; set; }
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public UiRect? Rect { get; set; }
    public ComponentPlan[] Components { get; set; } = [];
    public ObjectPlan[] Children { get; set; } = [];

    /// <summary>True when a component of the object or of one below it has references or bindings to resolve.</summary>
    public bool HasLinks { get; private set; }

    public int IndexOfChild(string name)
    {
        for (int i = 0; i < Children.Length; i++)
            if (Children[i].Name == name) return i;
        return -1;
    }

    /// <summary>Locates the paths of this subtree's references that lead into the tree of <paramref name="ownRoot"/>.</summary>
    public void Locate(ObjectPlan ownRoot)
    {
        foreach (var component in Components)
            foreach (var link in component.Links)
            {
                link.Target?.Locate(ownRoot);
                HasLinks = true;
            }
        foreach (var child in Children)
        {
            child.Locate(ownRoot);
            HasLinks |= child.HasLinks;
        }
    }
}
