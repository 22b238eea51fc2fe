using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.UI;

/// <summary>
/// An active interface object with its rectangle in absolute reference-space pixels, in drawing order;
/// <paramref name="Mirrored"/> when it was laid out right to left.
/// </summary>
public readonly record struct UiElement(GameObject Object, UiRect Rect, bool Mirrored = false);
