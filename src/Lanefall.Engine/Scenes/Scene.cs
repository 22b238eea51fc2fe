using Lanefall.Engine.Rendering;

namespace Lanefall.Engine.Scenes;

/// <summary>A loaded scene: its name, its place in the build list and its camera.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, SceneCamera camera, SceneLoader loader)
    {
        Name = name;
        BuildIndex = buildIndex;
        Camera = camera;
        Loader = loader;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public SceneCamera Camera { get; }
    internal SceneLoader Loader { get; }

    /// <summary>The scene's template of that name, or null when it has none.</summary>
    internal Core.GameObject? Template(string name) => Loader.Template(name);
}
