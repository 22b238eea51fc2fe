using Lanefall.Engine.Audio;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;

namespace Lanefall.Engine.Scenes;

/// <summary>
/// The lists a host draws and plays from, kept between frames: the world's shapes, sprites and particle effects (of
/// shown objects that are not interface objects; lower orders first and, within an order, in scene order, the
/// particle effects over everything of their order), and the audio sources of shown objects. They are found again,
/// in one walk of the tree, only when its structure changed; a host reads what changes from frame to frame (a
/// position, whether a burst plays) from the components themselves.
/// </summary>
public sealed class SceneContents
{
    private readonly SceneManager _scenes;
    private readonly List<Component> _drawn = new();
    private readonly List<AudioSource> _sounding = new();
    private readonly List<Entry> _entries = new();
    private int _version = -1;

    internal SceneContents(SceneManager scenes) => _scenes = scenes;

    /// <summary>What the world draws, in drawing order.</summary>
    public IReadOnlyList<Component> Drawn
    {
        get
        {
            Refresh();
            return _drawn;
        }
    }

    /// <summary>The audio sources of the shown objects, in scene order.</summary>
    public IReadOnlyList<AudioSource> Sounding
    {
        get
        {
            Refresh();
            return _sounding;
        }
    }

    private void Refresh()
    {
        if (_version == _scenes.Version) return;
        _version = _scenes.Version;
        _entries.Clear();
        _sounding.Clear();
        var roots = _scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _entries.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        _drawn.Clear();
        for (int i = 0; i < _entries.Count; i++) _drawn.Add(_entries[i].Component);
    }

    private void Collect(GameObject node)
    {
        if (!node.IsActive) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is AudioSource source) _sounding.Add(source);
            else if (node.Rect is null)
            {
                switch (component)
                {
                    case Shape s: _entries.Add(new Entry(s, s.Order, _entries.Count)); break;
                    case Sprite s: _entries.Add(new Entry(s, s.Order, _entries.Count)); break;
                    // Bursts draw over the shapes of their order: they are effects on top of things.
                    case ParticleEffect p: _entries.Add(new Entry(p, int.MaxValue, _entries.Count)); break;
                }
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private readonly record struct Entry(Component Component, int Order, int Sequence);
}
