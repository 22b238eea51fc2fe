using System.Runtime.InteropServices;
using Lanefall.Text.HarfBuzz;

namespace Lanefall.Text.Shaping;

/// <summary>
/// Reads glyph outlines straight from HarfBuzz, in font units with y growing upwards. The game fills them itself, so
/// that no font manager is ever asked for anything: a system font manager reads every font file on the system on
/// its first use, though the game draws only with its bundled fonts.
/// </summary>
internal static unsafe class GlyphOutlines
{
    // One set of drawing callbacks for every font, made once and never changed.
    private static readonly IntPtr Funcs = CreateFuncs();

    /// <summary>The glyph's outline in font units; empty for a glyph without ink, such as a space.</summary>
    public static GlyphOutline Outline(HarfBuzzSharp.Font font, uint glyph)
    {
        var path = new GlyphOutline();
        var handle = GCHandle.Alloc(path);
        try { HarfBuzzDraw.hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
        return path;
    }

    private static IntPtr CreateFuncs()
    {
        IntPtr funcs = HarfBuzzDraw.hb_draw_funcs_create();
        HarfBuzzDraw.hb_draw_funcs_set_move_to_func(funcs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzDraw.hb_draw_funcs_set_line_to_func(funcs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzDraw.hb_draw_funcs_set_quadratic_to_func(funcs, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzDraw.hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzDraw.hb_draw_funcs_set_close_path_func(funcs, &Close, IntPtr.Zero, IntPtr.Zero);
        HarfBuzzDraw.hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    private static GlyphOutline PathOf(IntPtr data) => (GlyphOutline)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => PathOf(data).Add(GlyphOutline.Verb.Move, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => PathOf(data).Add(GlyphOutline.Verb.Line, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        PathOf(data).Add(GlyphOutline.Verb.Quad, cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        PathOf(data).Add(GlyphOutline.Verb.Cubic, c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Close(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => PathOf(data).Add(GlyphOutline.Verb.Close);
}
