using Lanefall.Sdl;

namespace Lanefall.Drawing;

/// <summary>
/// Shows a frame that stays the same from a copy instead of drawing it again: a menu or a stop panel that waits for
/// the player costs one copy a frame, not every layer of it. While the frame changes it is drawn straight into the
/// window as before; once two frames in a row have the same key it is drawn once more into the copy, which is then
/// shown, copied pixel for pixel into the window, until the key, or the window's size, changes.
/// </summary>
public sealed class StillFrame(Canvas canvas) : IDisposable
{
    private GpuTexture? _copy;
    private long? _lastKey;
    private FrameView _lastView;
    private bool _copyHolds;

    /// <summary>Shows the frame of that key in the view, calling <paramref name="draw"/> only when it must be drawn.</summary>
    public void Show<TState>(long key, FrameView view, TState state, Action<TState, FrameView> draw)
    {
        bool still = _lastKey == key && _lastView == view;
        _lastKey = key;
        _lastView = view;
        if (!still || view.Width <= 0 || view.Height <= 0)
        {
            _copyHolds = false;
            draw(state, view);
            return;
        }
        if (!_copyHolds)
        {
            if (_copy is null || _copy.Width != view.Width || _copy.Height != view.Height)
            {
                _copy?.Dispose();
                _copy = canvas.Target(view.Width, view.Height);
            }
            canvas.DrawInto(_copy);
            draw(state, view with { X = 0, Y = 0 });
            canvas.DrawInto(null);
            _copyHolds = true;
        }
        canvas.Copy(_copy!, view.X, view.Y);
    }

    public void Dispose()
    {
        _copy?.Dispose();
        _copy = null;
    }
}
