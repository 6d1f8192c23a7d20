/*
 * Checks that UploadPath.TryDecode reverses the app's two escaping passes on one path segment, or
 * refuses it with a reason. The accepted and refused segments are given as they stand in the
 * address.
 */
using Arco.LibraryService.Uploads;

namespace Arco.LibraryService.Tests.Uploads;

public sealed class UploadPathTests
{
    // Segments as they arrive after both of the app's escapes.
    [Theory]
    [InlineData("J%c3%bcrgen%2BM%c3%bcller", "Jürgen Müller")]
    [InlineData("a%2bb", "a+b")]
    [InlineData("a%2Bb", "a b")]
    [InlineData("a+b", "a b")]
    [InlineData("%28x%29", "(x)")]
    [InlineData("me%40example.com", "me@example.com")]
    [InlineData("x%2fy", "x/y")]
    [InlineData("Zo%c3%ab", "Zoë")]
    [InlineData("Optional", "Optional")]
    public void BothEscapesAreUndone(string segment, string expected)
    {
        // The case of the hex digit matters: %2b is a real plus, while %2B is the plus that stood
        // for a space. The problem text is passed along so a failing row shows why it was refused.
        Assert.True(UploadPath.TryDecode(segment, "author", 64, out string value, out string problem), problem);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("x%zz", "two hex digits")]
    [InlineData("x%2", "two hex digits")]
    [InlineData("%", "two hex digits")]
    [InlineData("%ff%fe", "UTF-8")]
    [InlineData("%c3", "UTF-8")]
    [InlineData("a%0ab", "control")]
    [InlineData("a%7fb", "control")]
    [InlineData("a b", "unescaped")]
    [InlineData("aé", "unescaped")]
    [InlineData("", "1 to 64")]
    public void SegmentsThatDoNotDecodeToShortTextAreRefused(string segment, string reason)
    {
        // A segment can have valid hex and still fail: %c3 alone starts a two-byte UTF-8 character
        // that never ends. The empty segment breaks the lower limit of 1 to 64.
        Assert.False(UploadPath.TryDecode(segment, "author", 64, out _, out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
