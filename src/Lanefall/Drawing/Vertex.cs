using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanefall.Drawing;

/// <summary>
/// One corner of a triangle the canvas sends: where it falls in the target's pixels, its colour, and where it samples
/// the texture. Laid out as a window library's vertex is (two floats, four, two), so that a batch reaches the renderer
/// without a copy.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Vertex(Vector2 Position, ColorF Color, Vector2 TexCoord);
