/*
 * Checks PngWriter by taking its output apart without a PNG decoder. ReadChunks splits the file
 * and verifies each CRC with PngWriter.Crc32, which a separate test ties to the standard check
 * value. The image data is then inflated and compared with the source pixels row by row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Tests.Rendering;

public sealed class PngWriterTests
{
    [Fact]
    public void Crc32MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, PngWriter.Crc32(Encoding.ASCII.GetBytes("123456789")));

    [Fact]
    public void WrittenFileHasValidChunksAndTheSamePixels()
    {
        const int width = 5, height = 3;
        var rgba = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7)).ToArray();
        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, rgba);
        var png = stream.ToArray();

        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width and height are big-endian at offsets 0 and 4; then come the bit depth, 8, and
        // colour type 6, which is RGB with alpha.
        Assert.Equal((width, height, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each row is one filter byte and four bytes per pixel: 3 × (1 + 20) = 63.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 leaves a row unchanged, so the bytes after it can be compared directly
            // with the pixels.
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4), raw.AsSpan(y * (1 + width * 4) + 1, width * 4));
        }
    }

    /// <summary>
    /// A 2 × 2 picture needs 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void WrongPixelCountIsRefused() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 2, 2, new byte[15]));

    // Reads every chunk and checks its CRC over type and data.
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngWriter.Crc32(typeAndData));
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // The length field counts the data alone. Length, type and CRC add four bytes each, so
            // even an empty IEND moves on by 12.
            at += 12 + length;
        }
        return chunks;
    }
}
