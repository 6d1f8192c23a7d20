/*
 * Checks the file name of a saved sheet in both directions: Create joins a time stamp, two
 * underscores and the typed name, and DisplayName takes the name back out.
 */
using Arco.Music.Sheets;

namespace Arco.Music.Tests.Sheets;

public sealed class SheetFileNameTests
{
    /// <summary>
    /// The first "__" ends the stamp, so a typed A__B keeps its own underscores; null and an empty
    /// name are both stored as NoName.
    /// </summary>
    [Theory]
    [InlineData("Waltz", "240305-140709-042__Waltz", "Waltz")]
    [InlineData("", "240305-140709-042__NoName", "NoName")]
    [InlineData(null, "240305-140709-042__NoName", "NoName")]
    [InlineData("A__B", "240305-140709-042__A__B", "A__B")]
    [InlineData("Für Elise (slow)", "240305-140709-042__Für Elise (slow)", "Für Elise (slow)")]
    public void TheNameIsTheLocalTimeTwoUnderscoresAndTheTypedNameWhichReadsBackWhole(string? typed, string fileName, string displayName)
    {
        var saved = new DateTime(2024, 3, 5, 14, 7, 9, 42, DateTimeKind.Local);

        Assert.Equal(fileName, SheetFileName.Create(saved, typed));
        Assert.Equal(displayName, SheetFileName.DisplayName(fileName));
    }

    [Theory]
    [InlineData(2009, 1, 2, 3, 4, 5, 6, "090102-030405-006__x")]
    [InlineData(2099, 12, 31, 23, 59, 59, 999, "991231-235959-999__x")]
    public void EveryFieldIsZeroPaddedOnATwentyFourHourClock(int y, int mo, int d, int h, int mi, int s, int ms, string expected)
    {
        Assert.Equal(expected, SheetFileName.Create(new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Local), "x"));
    }

    /// <summary>
    /// One underscore is no separator. In "__" the separator is found with nothing after it, so the
    /// result is empty and not NoName.
    /// </summary>
    [Theory]
    [InlineData("Waltz", "NoName")]
    [InlineData("240305-140709-042_Waltz", "NoName")]
    [InlineData("__", "")]
    public void AFileNameWithoutTheSeparatorHasNoName(string fileName, string displayName)
    {
        Assert.Equal(displayName, SheetFileName.DisplayName(fileName));
    }
}
