using Lanefall.Engine.Input;
using Lanefall.Input;
using Lanefall.Window;

namespace Lanefall.Tests;

public sealed class InputEdgeTests
{
    [Fact]
    public void AHeldStickPressesOnceAndMustComeBackToPressAgain()
    {
        var stick = new StickEdges();
        Assert.Null(stick.Update(0.2f, 0));            // inside the dead zone
        Assert.Equal(InputKey.Left, stick.Update(-0.9f, 0.1f));
        Assert.Null(stick.Update(-1f, 0));             // still held
        Assert.Null(stick.Update(-0.4f, 0));           // easing off, not yet back
        Assert.Null(stick.Update(0.1f, 0));            // back near the centre
        Assert.Equal(InputKey.Left, stick.Update(-0.6f, 0));
    }

    [Fact]
    public void SwingingTheStickAcrossPressesTheNewDirection()
    {
        var stick = new StickEdges();
        Assert.Equal(InputKey.Up, stick.Update(0, -0.8f));
        Assert.Equal(InputKey.Right, stick.Update(0.9f, -0.2f));
        Assert.Equal(InputKey.Down, stick.Update(0.1f, 0.95f));
    }

    [Fact]
    public void FocusAndMinimisingPauseOncePerChange()
    {
        var tracker = new AppFocusTracker();
        Assert.Null(tracker.Update(focused: false, hidden: false)); // never had the focus: not a loss
        Assert.Null(tracker.Update(focused: true, hidden: false));
        Assert.True(tracker.Update(focused: false, hidden: false));
        Assert.Null(tracker.Update(focused: false, hidden: true));  // still in the background
        Assert.False(tracker.Update(focused: true, hidden: false));
        Assert.True(tracker.Update(focused: true, hidden: true));
        Assert.False(tracker.Update(focused: true, hidden: false));
    }

    [Fact]
    public void AWindowShownAgainComesBackAtOnceWithoutTheFocus()
    {
        var tracker = new AppFocusTracker();
        tracker.Update(focused: true, hidden: false);
        Assert.True(tracker.Update(focused: false, hidden: true));   // unmapped: the focus goes with it
        Assert.Null(tracker.Update(focused: false, hidden: true));
        Assert.False(tracker.Update(focused: false, hidden: false)); // mapped again, no focus yet
        Assert.Null(tracker.Update(focused: false, hidden: false));
        Assert.Null(tracker.Update(focused: true, hidden: false));
        Assert.True(tracker.Update(focused: false, hidden: false));  // a later loss of the focus counts again
    }
}
