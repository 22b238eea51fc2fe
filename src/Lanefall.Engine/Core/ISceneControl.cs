using System.Numerics;

namespace Lanefall.Engine.Core;

/// <summary>What components may ask of the run's scenes: loads, spawns and lookups of live objects.</summary>
public interface ISceneControl
{
    /// <summary>Top-level live objects in scene order.</summary>
    IReadOnlyList<GameObject> Roots { get; }

    /// <summary>The build index of the scene loaded last.</summary>
    /// <exception cref="InvalidOperationException">No scene is loaded.</exception>
    int CurrentBuildIndex { get; }

    /// <summary>Loads the named scene at the end of the frame.</summary>
    void Load(string name);

    /// <summary>Loads the scene with that build index at the end of the frame.</summary>
    void Load(int buildIndex);

    /// <summary>Spawns a copy of a template as a top-level object at the position, with the identity rotation.</summary>
    GameObject Spawn(GameObject template, Vector3 position);

    /// <summary>Makes an empty top-level object in the current scene, or kept across loads when it persists.</summary>
    GameObject CreateRoot(string name, bool persist = false, bool overlay = false);

    /// <summary>The newest active object with the tag (the last in scene order); null when there is none.</summary>
    GameObject? FindWithTag(string tag);

    /// <summary>Finds a live object by its path from the scene root ("Canvas/StopPanel").</summary>
    GameObject? Find(string path);
}
