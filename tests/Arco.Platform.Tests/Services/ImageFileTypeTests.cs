/*
 * Checks that a picture's file extension is derived from its leading bytes, and that other content
 * gives null.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class ImageFileTypeTests
{
    /// <summary>
    /// A matching start is not enough when the data is too short: the first four bytes of the .png
    /// row, or the first two of the .bmp row, give null on their own.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0 }, ".png")]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10 }, ".jpg")]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0 }, ".gif")]
    [InlineData(new byte[] { 0x42, 0x4D, 0x3A, 0, 0, 0, 0, 0, 0, 0, 0x36, 0, 0, 0, 0x28, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0 }, ".bmp")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, null)]
    [InlineData(new byte[] { 0x42, 0x4D }, null)]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E }, null)]
    [InlineData(new byte[0], null)]
    public void RecognisesPicturesByTheirFirstBytes(byte[] bytes, string? expected)
    {
        Assert.Equal(expected, ImageFileType.Detect(bytes));
    }
}
