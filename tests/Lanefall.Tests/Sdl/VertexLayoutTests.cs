using System.Runtime.InteropServices;
using Lanefall.Drawing;
using SDL;

namespace Lanefall.Tests;

/// <summary>The canvas's batch reaches SDL's renderer without a copy: its vertices must be laid out as SDL's are.</summary>
public sealed class VertexLayoutTests
{
    [Fact]
    public unsafe void ACanvasVertexIsLaidOutAsSdlsVertex()
    {
        Assert.Equal(sizeof(SDL_Vertex), sizeof(Vertex));
        Assert.Equal(
            (Marshal.OffsetOf<SDL_Vertex>(nameof(SDL_Vertex.position)), Marshal.OffsetOf<SDL_Vertex>(nameof(SDL_Vertex.color)), Marshal.OffsetOf<SDL_Vertex>(nameof(SDL_Vertex.tex_coord))),
            (Marshal.OffsetOf<Vertex>("<Position>k__BackingField"), Marshal.OffsetOf<Vertex>("<Color>k__BackingField"), Marshal.OffsetOf<Vertex>("<TexCoord>k__BackingField")));
        // The colour's channels in SDL's order.
        var color = new ColorF(1, 2, 3, 4);
        var sdl = *(SDL_FColor*)&color;
        Assert.Equal((1f, 2f, 3f, 4f), (sdl.r, sdl.g, sdl.b, sdl.a));
    }
}
