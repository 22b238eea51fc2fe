namespace Lanefall.Engine.Core;

/// <summary>What objects tell the live tree of their changes, so that it keeps its lists and calls in step.</summary>
internal interface ISceneTree
{
    /// <summary>True once a scene has been loaded or a top-level object made.</summary>
    bool HasRoots { get; }

    /// <summary>The tree may have changed: an object or component added, an object removed, shown or hidden.</summary>
    void Changed();

    /// <summary>Something drawn changed, not the tree's structure: a look, a transform, a rectangle.</summary>
    void Touched();

    /// <summary>A subtree became active: its components that were never told are told they were created.</summary>
    void OnActivated(GameObject obj);

    /// <summary>The object leaves the tree at the end of the frame.</summary>
    void QueueRemoval(GameObject obj);
}
