namespace Lanefall.Engine.Catalog;

/// <summary>A scene value type that stands for <typeparamref name="T"/>.</summary>
public abstract class SceneValueType<T> : SceneValueType
{
    private protected SceneValueType() : base(typeof(T))
    {
    }
}
