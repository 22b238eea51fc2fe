using Lanefall.Engine.Core;

namespace Lanefall.Engine.Hosting;

/// <summary>
/// The platform layers of a run (banner SDK, game-services client, Java bridge), one instance of each type,
/// found by type. Layers that work every frame implement <see cref="IFrameService"/>; layers that take input
/// before the scene implement <see cref="IInputLayer"/>.
/// </summary>
public sealed class PlatformServices : IPlatformLayers
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameService> _frameServices = new();
    private readonly List<IInputLayer> _inputLayers = new();

    public void Add<T>(T service) where T : class
    {
        if (!_services.TryAdd(typeof(T), service)) throw new InvalidOperationException($"A {typeof(T).Name} was added already.");
        if (service is IFrameService f) _frameServices.Add(f);
        if (service is IInputLayer i) _inputLayers.Add(i);
    }

    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"This run has no {typeof(T).Name}.");

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Ends the layers that hold something, last added first; a failure of one is logged and the others still end.</summary>
    internal void Dispose(Diagnostics.GameLog log)
    {
        foreach (var service in _services.Values.Distinct().Reverse())
        {
            if (service is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { log.Error($"{service.GetType().Name} could not end cleanly: {e.Message}"); }
        }
    }

    /// <summary>True while a layer would take the back key away from the scene.</summary>
    public bool TakesBack
    {
        get
        {
            for (int i = 0; i < _inputLayers.Count; i++)
                if (_inputLayers[i].TakesBack) return true;
            return false;
        }
    }

    internal void BeforeScene(Input.InputState input)
    {
        for (int i = 0; i < _inputLayers.Count; i++) _inputLayers[i].BeforeScene(input);
    }

    internal void AfterFrame()
    {
        for (int i = 0; i < _frameServices.Count; i++) _frameServices[i].AfterFrame();
    }
}
