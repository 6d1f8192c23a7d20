/*
 * Encodes small generated pictures with PngWriter and feeds the bytes to PictureDecoder, which
 * must give back the same pixels or, for unusable input, null. The expected pixels repeat the
 * formula in Png, so the two have to change together.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Tests.Rendering;

public sealed class PictureDecoderTests
{
    private static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 7);
        // Overwrites each fourth byte with an alpha from 67 to 191. None is zero, because a fully
        // transparent pixel would lose its colour once premultiplied.
        for (var i = 3; i < rgba.Length; i += 4)
            rgba[i] = (byte)(64 + i % 128);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, rgba);
        return stream.ToArray();
    }

    [Fact]
    public void APngComesBackAsItsStraightAlphaPixels()
    {
        var sprite = PictureDecoder.Decode("icon", Png(3, 2));

        Assert.NotNull(sprite);
        Assert.Equal(("icon", 3, 2), (sprite.Name, sprite.Width, sprite.Height));
        var expected = new byte[24];
        for (var i = 0; i < expected.Length; i++)
            expected[i] = (byte)(i * 7);
        for (var i = 3; i < expected.Length; i += 4)
            expected[i] = (byte)(64 + i % 128);
        // Skia keeps colours premultiplied inside; a channel may round by one on the way back.
        Assert.All(sprite.Rgba.Zip(expected), pair => Assert.InRange(pair.First - pair.Second, -1, 1));
    }

    /// <summary>Each row: bytes that are no picture we draw.</summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    [InlineData("wide")]
    public void BytesThatAreNoPictureOrTooLargeGiveNoSprite(string kind)
    {
        // The cut file ends at byte 20, inside the header chunk and just after the width. The last
        // arm serves "wide", a valid PNG one pixel over the side limit.
        var bytes = kind switch
        {
            "empty" => [],
            "text" => "<html>not here</html>"u8.ToArray(),
            "cut" => Png(8, 8)[..20],
            _ => Png(PictureDecoder.MaxSide + 1, 1),
        };

        Assert.Null(PictureDecoder.Decode("x", bytes));
    }
}
