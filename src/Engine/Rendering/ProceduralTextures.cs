/*
 * Fills RGBA byte arrays texel by texel and wraps them in a new Texture2D on each call; nothing is
 * cached here. The surface textures hand a shading function to Noise, which mixes ValueNoise's
 * lattice noise with per-texel grain from Hash, while Checker and SoftSpot work out their texels
 * directly. Equal arguments give equal pixels, since all variation comes from the seed. A size of
 * zero or less skips the loops and makes the Texture2D constructor throw.
 */
namespace Engine;

/// <summary>Small tiling surface textures made by code from seeded value noise, so no image files ship.</summary>
public static class ProceduralTextures
{
    public static Texture2D Asphalt(int size = 128, int seed = 1) =>
        Noise(size, seed, "asphalt", (n, fine) => Color.FromFloats(0.30f + 0.10f * n + 0.10f * fine, 0.30f + 0.10f * n + 0.10f * fine, 0.32f + 0.10f * n + 0.10f * fine));

    public static Texture2D Concrete(int size = 128, int seed = 2) =>
        Noise(size, seed, "concrete", (n, fine) =>
        {
            // With both inputs in −1..1, v stays within 0.51..0.85, so no channel clips.
            var v = 0.68f + 0.12f * n + 0.05f * fine;
            return Color.FromFloats(v, v * 0.98f, v * 0.94f);
        });

    public static Texture2D Grass(int size = 128, int seed = 3) =>
        Noise(size, seed, "grass", (n, fine) => Color.FromFloats(0.22f + 0.10f * n, 0.48f + 0.16f * n + 0.12f * fine, 0.16f + 0.06f * fine));

    public static Texture2D Checker(int size = 128, int cells = 8, Color? a = null, Color? b = null)
    {
        var ca = a ?? Color.White;
        var cb = b ?? Color.Gray;
        var px = new byte[size * size * 4];
        // Integer division: size 100 with 8 cells gives 12-texel cells and a 4-texel strip of a
        // ninth. Both Max calls keep the divisors at least 1.
        var cell = Math.Max(1, size / Math.Max(1, cells));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Put(px, (y * size + x) * 4, ((x / cell + y / cell) & 1) == 0 ? ca : cb);
        return new Texture2D(size, size, px, "checker");
    }

    /// <summary>A white spot, solid in its middle half, whose alpha falls off smoothly to the edge: blob shadows and glows.</summary>
    public static Texture2D SoftSpot(int size = 64)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            // Distance 0.5 or less from the centre gives 1, 0.75 gives 0.5, and 1 or more, as in
            // the corners, gives 0.
            var t = MathUtil.Clamp01((1 - MathF.Sqrt(dx * dx + dy * dy)) * 2);
            Put(px, (y * size + x) * 4, Color.White.WithAlpha(t * t * (3 - 2 * t)));
        }
        return new Texture2D(size, size, px, "soft spot");
    }

    /// <summary>Two octaves of tiling value noise in −1..1 (coarse, fine) shaded into a colour.</summary>
    private static Texture2D Noise(int size, int seed, string name, Func<float, float, Color> shade)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The weights sum to 1, keeping the blend in 0..1 for the rescale below; the seed
            // offsets stop the layers sharing lattice values.
            var coarse = ValueNoise(x, y, size, 8, seed) * 0.65f + ValueNoise(x, y, size, 16, seed + 7) * 0.35f;
            var fine = Hash(x, y, seed + 13) * 2 - 1;
            Put(px, (y * size + x) * 4, shade(coarse * 2 - 1, fine));
        }
        return new Texture2D(size, size, px, name);
    }

    /// <summary>Smoothly interpolated lattice noise in 0..1 that wraps at the texture's edge.</summary>
    private static float ValueNoise(int x, int y, int size, int cells, int seed)
    {
        var step = size / (float)cells;
        float fx = x / step, fy = y / step;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        // The modulo makes the tiling work: at size 128 with 8 cells, x = 120 lies halfway between
        // columns 7 and 0.
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        var a = Lerp(Hash(x0, y0, seed), Hash(x1, y0, seed), tx);
        var b = Lerp(Hash(x0, y1, seed), Hash(x1, y1, seed), tx);
        return Lerp(a, b, ty);
    }

    private static float Hash(int x, int y, int seed)
    {
        // Relies on unchecked int arithmetic, where overflow wraps; a checked build would throw.
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // The low 24 bits fit a float exactly, so the result spans 0..1 with both ends included.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = c.R;
        px[i + 1] = c.G;
        px[i + 2] = c.B;
        px[i + 3] = c.A;
    }
}
