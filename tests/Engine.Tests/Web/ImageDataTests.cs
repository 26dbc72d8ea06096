/*
 * Checks which bytes ImageData.TryDecode accepts as an image and which error it gives for the
 * rest. TestPng builds the files, sound or broken, and WebLimits sets the largest size allowed.
 */
namespace Engine.Tests.Web;

public sealed class ImageDataTests
{
    /// <summary>
    /// Each row gives a label, the bytes, the limits and how the error must begin. The cut-short
    /// file ends at byte 40: signature and header chunk take 8 + 25 = 33, so it stops inside the
    /// start of the pixel chunk. The last row is a sound image of 2 × 2 = 4 pixels, refused only
    /// because its limit is 3.
    /// </summary>
    public static TheoryData<string, byte[], WebLimits, string> Refused => new()
    {
        { "empty", [], WebLimits.Default, "not an image: empty" },
        { "text", "<html>not found</html>"u8.ToArray(), WebLimits.Default, "not an image: unknown format" },
        { "corrupt pixel data", TestPng.File(2, 2, [9, 9, 9, 9]), WebLimits.Default, "not an image" },
        { "missing pixel data", TestPng.File(2, 2, null), WebLimits.Default, "not an image" },
        { "cut short", TestPng.Encode(2, 2, WebDownloadTests.Pixels)[..40], WebLimits.Default, "not an image" },
        // Headers are read before any pixel memory is taken: the decoder's own header check turns away 40 GB,
        // ours turns away what the decoder would still allocate (100 MB here) and then fail on.
        { "absurd header", TestPng.File(100_000, 100_000, null), WebLimits.Default, "not an image: unknown format" },
        { "huge header", TestPng.File(5000, 5000, null), WebLimits.Default, "too large: 5000x5000" },
        { "one side too long", TestPng.File(4097, 1, null), WebLimits.Default, "too large: 4097x1" },
        { "too many pixels", TestPng.Encode(2, 2, WebDownloadTests.Pixels), new WebLimits { MaxImagePixels = 3 }, "too large: 2x2" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_an_image_within_limits_are_refused(string _, byte[] bytes, WebLimits limits, string errorStart)
    {
        Assert.False(ImageData.TryDecode(bytes, limits, out var image, out var error));
        Assert.Null(image);
        Assert.StartsWith(errorStart, error);
    }

    [Fact]
    public void An_image_at_the_side_limit_decodes()
    {
        var rgba = new byte[4096 * 4];
        // The last byte is the alpha of the last pixel, so a row that loses its end fails the
        // comparison.
        rgba[^1] = 77;

        Assert.True(ImageData.TryDecode(TestPng.Encode(4096, 1, rgba), WebLimits.Default, out var image, out var error));
        Assert.Null(error);
        Assert.Equal((4096, 1), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }
}
