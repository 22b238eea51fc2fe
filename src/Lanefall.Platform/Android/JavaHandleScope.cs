namespace Lanefall.Platform.Android;

/// <summary>
/// Holds the handles an operation acquires and releases them, the last acquired first, when the operation leaves,
/// whether it succeeded or failed.
/// </summary>
public sealed class JavaHandleScope : IDisposable
{
    private readonly IJavaBridge _bridge;
    private readonly List<JavaHandle> _held = new();

    public JavaHandleScope(IJavaBridge bridge) => _bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));

    internal IJavaBridge Bridge => _bridge;

    /// <summary>Keeps a handle for release at the end; Java's null is passed through and not kept.</summary>
    public JavaHandle Hold(JavaHandle handle)
    {
        if (!handle.IsNull) _held.Add(handle);
        return handle;
    }

    /// <summary>Keeps a handle that must not be Java's null; a null result is a failure naming what gave it.</summary>
    public JavaHandle Require(JavaHandle handle, string what)
    {
        if (handle.IsNull) throw new JavaResultMissingException(what);
        return Hold(handle);
    }

    /// <summary>Releases a result that is not used any further, at once.</summary>
    public void Drop(JavaHandle handle) => _bridge.Release(handle);

    public void Dispose()
    {
        List<Exception>? failures = null;
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            try { _bridge.Release(_held[i]); }
            catch (Exception e) when (e is InvalidOperationException or JavaException) { (failures ??= new()).Add(e); }
        }
        _held.Clear();
        if (failures is not null) throw new AggregateException("Some Java handles could not be released.", failures);
    }
}
