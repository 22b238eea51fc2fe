using System.Numerics;
using Lanefall.Drawing;
using Lanefall.Engine.Input;
using Lanefall.Input;

namespace Lanefall.Tests;

/// <summary>
/// Every press is one of the window's events, so each counts once: two taps inside one frame are two presses, a tap
/// shorter than a frame is one, and a tap is never counted twice. The events are the decoded records the window
/// library's pump hands on, fed here without starting it.
/// </summary>
public sealed class MissedPressTests
{
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);
    private readonly InputEvents _events = new();

    // One frame of events: P press and R release of the left button, T a finger's tap, M SDL's mouse copy of a
    // finger (which is no press of its own); then the presses the frame got.
    [Theory]
    [InlineData("PRPR", 2)]   // two taps inside one frame
    [InlineData("PR", 1)]     // a press and release together, as a touchpad's tap sends them
    [InlineData("P", 1)]      // held past the frame's end
    [InlineData("R", 0)]      // the release of a press counted in an earlier frame
    [InlineData("TMM", 1)]    // a touch screen's tap, with SDL's mouse copies of it
    public void EveryPressCountsOnce(string events, int presses)
    {
        var input = new InputState();
        foreach (char c in events)
        {
            var e = c switch
            {
                'P' => Button(down: true),
                'R' => Button(down: false),
                'M' => Button(down: true, fromTouch: true),
                _ => Finger(0.5f, 0.5f),
            };
            _events.Take(e, input, Box);
        }
        Assert.Equal(presses, input.Events.Count);
        // Each a press at the middle of the frame, in reference pixels.
        Assert.All(input.Events, p => Assert.Equal((InputEventKind.Press, 540f, 960f), (p.Kind, p.Position.X, p.Position.Y)));
    }

    // Each device is read on its own, so SDL's queue can hold an event after one that happened later: the input
    // takes them in the order of their times, and those of one time in the queue's order.
    [Fact]
    public void EventsComeOutInTheOrderOfTheirTimesWhateverTheQueuesOrder()
    {
        var input = new InputState();
        var queue = new[]
        {
            Stamped(Key(HostKey.Right, down: true), 3_000),
            Stamped(Finger(0.5f, 0.5f), 1_000),
            Stamped(new HostEvent(HostEventKind.PadButtonDown, 0) { Button = PadButton.South }, 2_000),
            Stamped(Key(HostKey.Left, down: true), 3_000),
            Stamped(Key(HostKey.Escape, down: false), 500),
            Stamped(Button(down: true), 3_000),
        };
        foreach (var e in queue) _events.Take(e, input, Box);
        Assert.Equal("BackReleased@500 Press@1000 Confirm@2000 Right@3000 Left@3000 Press@3000",
            string.Join(" ", input.Events.Select(e => $"{(e.Kind == InputEventKind.Key ? e.Key : e.Kind)}@{e.Time}")));
    }

    [Fact]
    public void AltAndEnterSwitchFullScreenAndNeverPressTheFocusedButton()
    {
        var input = new InputState();
        // Alt held, Enter tapped twice in one frame, Alt let go, Enter again: only the last is the game's.
        foreach (var (key, alt, down) in new[] { (HostKey.Other, true, true), (HostKey.Return, true, true), (HostKey.Return, true, false),
                     (HostKey.Return, true, true), (HostKey.Other, false, false), (HostKey.Return, false, false), (HostKey.Return, false, true) })
            _events.Take(Key(key, down, alt), input, Box);
        Assert.True(_events.FullscreenToggled);
        Assert.Equal([InputKey.Confirm], KeysOf(input));
    }

    [Fact]
    public void EscapeGoesBackOnItsReleaseAndAHeldKeyRepeatsNothing()
    {
        var input = new InputState();
        foreach (var e in new[] { Key(HostKey.Left, down: true), Key(HostKey.Left, down: true, repeat: true), Key(HostKey.Escape, down: true) })
            _events.Take(e, input, Box);
        Assert.Equal([InputKey.Left], KeysOf(input));
        Assert.False(input.BackReleased);
        _events.Take(Key(HostKey.Escape, down: false), input, Box);
        Assert.True(input.BackReleased);
        Assert.Equal(InputDevice.Keyboard, _events.LastDevice);
    }

    private static InputKey[] KeysOf(InputState input) =>
        [.. input.Events.Where(e => e.Kind == InputEventKind.Key).Select(e => e.Key)];

    private static HostEvent Stamped(HostEvent e, long nanoseconds) => e with { Time = nanoseconds };

    // The left button at the middle of a 540 × 960 window.
    private static HostEvent Button(bool down, bool fromTouch = false) =>
        new(down ? HostEventKind.PointerDown : HostEventKind.PointerUp, 0) { Position = new Vector2(270, 480), FromTouch = fromTouch };

    // A finger at that fraction of the 540 × 960 window's size.
    private static HostEvent Finger(float x, float y) => new(HostEventKind.FingerDown, 0) { Position = new Vector2(x * 540, y * 960) };

    private static HostEvent Key(HostKey key, bool down, bool alt = false, bool repeat = false) =>
        new(down ? HostEventKind.KeyDown : HostEventKind.KeyUp, 0) { Key = key, Alt = alt, Repeat = repeat };
}
