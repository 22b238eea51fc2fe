using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A field that refers to another object of the scene, resolved once the objects it may refer to exist.</summary>
internal abstract class LinkPlan
{
    protected LinkPlan(SceneMember member, ObjectPath? target, string ownerPath, string where)
    {
        Member = member;
        Target = target;
        OwnerPath = ownerPath;
        Where = where;
    }

    public SceneMember Member { get; }

    /// <summary>The object referred to; null when the file gives no path.</summary>
    public ObjectPath? Target { get; }

    /// <summary>The path of the object that holds the component, for messages.</summary>
    public string OwnerPath { get; }

    /// <summary>"component T, field 'f'", for messages.</summary>
    public string Where { get; }
}
