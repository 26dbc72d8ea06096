/*
 * Paints the ad pictures pixel by pixel into RGBA byte arrays, four bytes a pixel and row by row,
 * then wraps them in textures. Icon and Cover take their base colour and shading from Hue, which
 * turns degrees and brightness into bytes through Channel. The copy's hue fixes the pixels, so
 * equal hues give equal pictures.
 */
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Pictures for simulated native ads, drawn here from the ad's hue: a round badge icon and a landscape cover.</summary>
internal static class SimulatedAdArt
{
    public const int IconSize = 128;
    public const int CoverWidth = 320;
    public const int CoverHeight = 168;

    public static Texture2D Icon(SimulatedAdCopy copy)
    {
        var pixels = new byte[IconSize * IconSize * 4];
        var c = IconSize / 2f;
        for (var y = 0; y < IconSize; y++)
        for (var x = 0; x < IconSize; x++)
        {
            // Distance from the centre in half-widths: 0 at the centre, 1 at the middle of an
            // edge, about 1.41 in a corner.
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var (r, g, b) = Hue(copy.Hue, 0.75f - 0.3f * y / IconSize);
            if (d < 0.45f) (r, g, b) = (250, 250, 250);
            else if (d < 0.55f) (r, g, b) = Hue(copy.Hue + 180, 0.35f);
            Put(pixels, (y * IconSize + x) * 4, r, g, b);
        }
        return new Texture2D(IconSize, IconSize, pixels, copy.Advertiser + " icon");
    }

    public static Texture2D Cover(SimulatedAdCopy copy)
    {
        var pixels = new byte[CoverWidth * CoverHeight * 4];
        for (var y = 0; y < CoverHeight; y++)
        for (var x = 0; x < CoverWidth; x++)
        {
            var sky = Hue(copy.Hue, 0.85f - 0.4f * y / CoverHeight);
            var sunX = x - CoverWidth * 0.72f;
            var sunY = y - CoverHeight * 0.35f;
            // 400 is the squared radius, so the sun is a disc 20 pixels in radius around (230.4,
            // 58.8).
            var (r, g, b) = sunX * sunX + sunY * sunY < 400 ? ((byte)255, (byte)236, (byte)150) : sky;
            // Ground starts at row 118 and replaces the sky; integer division makes diagonal
            // bands, changing shade every 12 steps of x + y.
            if (y > CoverHeight * 0.7f) (r, g, b) = ((x + y) / 12 % 2 == 0) ? Hue(copy.Hue + 120, 0.35f) : Hue(copy.Hue + 120, 0.45f);
            Put(pixels, (y * CoverWidth + x) * 4, r, g, b);
        }
        return new Texture2D(CoverWidth, CoverHeight, pixels, copy.Advertiser + " cover");
    }

    private static void Put(byte[] pixels, int i, byte r, byte g, byte b)
    {
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = 255;
    }

    /// <summary>A saturated colour of <paramref name="hue"/> degrees at <paramref name="light"/> (0 dark, 1 bright).</summary>
    private static (byte, byte, byte) Hue(int hue, float light)
    {
        // Wraps any angle, negative ones too, then splits the circle into six sectors: 539 becomes
        // 179, and h about 2.98.
        var h = ((hue % 360) + 360) % 360 / 60f;
        var x = 1 - MathF.Abs(h % 2 - 1);
        (float r, float g, float b) = h switch { < 1 => (1f, x, 0f), < 2 => (x, 1f, 0f), < 3 => (0f, 1f, x), < 4 => (0f, x, 1f), < 5 => (x, 0f, 1f), _ => (1f, 0f, x) };
        return (Channel(r, light), Channel(g, light), Channel(b, light));
    }

    /// <summary>
    /// A quarter of full strength stays in each channel: at light 0.75, v = 0 gives 47 and v = 1
    /// gives 191.
    /// </summary>
    private static byte Channel(float v, float light) => (byte)Math.Clamp((int)(255 * (0.25f + 0.75f * v) * light), 0, 255);
}
