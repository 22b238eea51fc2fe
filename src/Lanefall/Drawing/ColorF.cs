using System.Runtime.InteropServices;

namespace Lanefall.Drawing;

/// <summary>A colour as the renderer blends it: red, green, blue and alpha from 0 to 1.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct ColorF(float R, float G, float B, float A);
