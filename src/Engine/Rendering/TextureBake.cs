namespace Engine;

/// <summary>
/// Puts a texture's colours into a mesh's vertex colours, for a plainer stand-in drawn without the texture: the
/// software rasteriser pays for every pixel it samples, and at a distance a surface's grain averages out anyway.
/// </summary>
public static class TextureBake
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> whose vertex colours are multiplied by the texture's mean over a block of
    /// <paramref name="texels"/>×<paramref name="texels"/> texels round each vertex's coordinates (wrapping, as the
    /// texture repeats); the whole texture's mean when the block covers it.
    /// </summary>
    public static Mesh IntoColours(Mesh mesh, Texture2D texture, int texels)
    {
        var block = Math.Clamp(texels, 1, Math.Max(texture.Width, texture.Height));
        var colours = new Color[mesh.Colors.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
            colours[i] = Multiply(mesh.Colors[i], Mean(texture, uv.X, uv.Y, block));
        }
        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, colours, mesh.Indices);
    }

    private static Color Mean(Texture2D t, float u, float v, int block)
    {
        int w = t.Width, h = t.Height, bw = Math.Min(block, w), bh = Math.Min(block, h);
        int x0 = (int)MathF.Floor(u * w) - bw / 2, y0 = (int)MathF.Floor(v * h) - bh / 2;
        long r = 0, g = 0, b = 0, a = 0;
        for (var y = 0; y < bh; y++)
        for (var x = 0; x < bw; x++)
        {
            var at = ((Wrap(y0 + y, h) * w) + Wrap(x0 + x, w)) * 4;
            r += t.Pixels[at];
            g += t.Pixels[at + 1];
            b += t.Pixels[at + 2];
            a += t.Pixels[at + 3];
        }
        var n = bw * bh;
        return new Color((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), (byte)((a + n / 2) / n));
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static Color Multiply(Color a, Color b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
