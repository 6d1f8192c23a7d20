using System.Globalization;

namespace Arco.Music.Sheets;

/// <summary>
/// The name both files of a saved sheet share: the local time of the save, "__", and the name the user typed
/// ("NoName" when none), as in 240305-140709-042__Waltz; the sheet file lies in "Sheets", the play file in "Plays".
/// </summary>
public static class SheetFileName
{
    public const string SEPARATOR = "__";
    public const string NO_NAME = "NoName";
    public const string SHEETS_FOLDER = "Sheets";
    public const string PLAYS_FOLDER = "Plays";

    private const string TimeStampPattern = "yyMMdd-HHmmss-fff";

    public static string Create(DateTime localTime, string? typedName) =>
        localTime.ToString(TimeStampPattern, CultureInfo.InvariantCulture) + SEPARATOR + (string.IsNullOrEmpty(typedName) ? NO_NAME : typedName);

    /// <summary>What follows the first "__": the name as the user typed it; "NoName" without one.</summary>
    public static string DisplayName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        int separator = fileName.IndexOf(SEPARATOR, StringComparison.Ordinal);
        return separator < 0 ? NO_NAME : fileName[(separator + SEPARATOR.Length)..];
    }
}
