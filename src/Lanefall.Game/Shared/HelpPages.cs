using Lanefall.Engine.Core;

namespace Lanefall.Game.Shared;

/// <summary>
/// The three-page help of both scenes: the current page is the first of the three that is shown; turning shows the
/// next (or previous) page, wrapping round, and hides the other two. With no page shown, nothing happens.
/// </summary>
public static class HelpPages
{
    public static void Turn(GameObject page1, GameObject page2, GameObject page3, bool forward)
    {
        GameObject? next =
            page1.IsShown ? (forward ? page2 : page3) :
            page2.IsShown ? (forward ? page3 : page1) :
            page3.IsShown ? (forward ? page1 : page2) : null;
        if (next is null) return;
        page1.SetShown(next == page1);
        page2.SetShown(next == page2);
        page3.SetShown(next == page3);
    }
}
