using Lanefall.Engine.Core;

namespace Lanefall.Engine.UI;

/// <summary>An active interface object with its rectangle in absolute reference-space pixels, in drawing order.</summary>
public readonly record struct UiElement(GameObject Object, UiRect Rect);
