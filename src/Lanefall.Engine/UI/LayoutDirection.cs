using Lanefall.Engine.Core;

namespace Lanefall.Engine.UI;

/// <summary>
/// Sets the direction in which the interface objects below its object are laid out. Without it they follow their
/// parent: a scene follows <see cref="UiSystem.RightToLeft"/>, an overlay is laid out left to right. Pictures and
/// buttons that stand for a physical direction (a pair of left and right buttons) carry one with <see cref="RightToLeft"/> false,
/// so that a right-to-left interface keeps them where the scene puts them.
/// </summary>
public sealed class LayoutDirection : Component
{
    /// <summary>True: each child sits mirrored in its parent, the same distance from the right as the scene gives from the left.</summary>
    public bool RightToLeft { get; set; }
}
