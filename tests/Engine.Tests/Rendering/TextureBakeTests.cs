using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TextureBakeTests
{
    // 4×1 texels: black, white, red, blue; the mesh's vertex colours are mid grey and half-transparent white.
    private static readonly Texture2D Strip = new(4, 1, [0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 0, 255, 255]);

    [Theory]
    // u at a texel's middle, one texel: that texel, times the vertex colour.
    [InlineData(0.375f, 1, 255, 255, 255, 255, 128, 128, 128, 128)]
    [InlineData(0.625f, 1, 255, 0, 0, 255, 128, 0, 0, 128)]
    // Two texels from the one under u and the one before it.
    [InlineData(0.375f, 2, 128, 128, 128, 255, 64, 64, 64, 128)]
    // Wrapping: the block round u = 0 takes the last texel and the first.
    [InlineData(0.0f, 2, 0, 0, 128, 255, 0, 0, 64, 128)]
    // A block as wide as the texture takes its mean wherever u is; wider is the same.
    [InlineData(0.9f, 4, 128, 64, 128, 255, 64, 32, 64, 128)]
    [InlineData(0.1f, 99, 128, 64, 128, 255, 64, 32, 64, 128)]
    public void Vertex_colours_take_the_mean_of_the_texels_round_their_coordinates(float u, int texels,
        byte r0, byte g0, byte b0, byte a0, byte r1, byte g1, byte b1, byte a1)
    {
        var mesh = new Mesh("pair", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(u, 0.5f), new(u, 0.5f), new(u, 0.5f)], [Color.White, new Color(128, 128, 128, 128), Color.White], [0, 1, 2]);

        var baked = TextureBake.IntoColours(mesh, Strip, texels);

        Assert.Equal(new Color(r0, g0, b0, a0), baked.Colors[0]);
        Assert.Equal(new Color(r1, g1, b1, a1), baked.Colors[1]);
        Assert.Same(mesh.Positions, baked.Positions);
        Assert.Same(mesh.Indices, baked.Indices);
        Assert.Equal(Color.White, mesh.Colors[0]);
    }
}
