using System.Diagnostics.CodeAnalysis;

namespace Arco.Music.Songs;

/// <summary>
/// The nine built-in songs, "Song/1" (easiest) to "Song/9" (most demanding). Each is kept as notation
/// text in the assembly and compiled to a standard MIDI file when asked for.
/// </summary>
public static class SongCatalogue
{
    public const int Count = 9;
    private const string AssetPrefix = "Song/";

    /// <summary>The captions of Song/1 to Song/9, in order, as the song list shows them.</summary>
    public static IReadOnlyList<string> Captions { get; } =
    [
        "Twinkle Twinkle Little Star - French folk tune",
        "Amazing Grace - American folk hymn",
        "Silent Night - Gruber",
        "Ode to Joy - Beethoven",
        "Greensleeves - English folk tune",
        "Minuet in G - Petzold",
        "Korobeiniki - Russian folk song",
        "Für Elise - Beethoven",
        "In the Hall of the Mountain King - Grieg",
    ];

    private static readonly string[] FileNames =
    [
        "1-twinkle-twinkle-little-star.song",
        "2-amazing-grace.song",
        "3-silent-night.song",
        "4-ode-to-joy.song",
        "5-greensleeves.song",
        "6-minuet-in-g.song",
        "7-korobeiniki.song",
        "8-fur-elise.song",
        "9-in-the-hall-of-the-mountain-king.song",
    ];

    public static string AssetPath(int number) => AssetPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The notation text of song <paramref name="number"/> (1 to 9).</summary>
    public static string GetText(int number)
    {
        string name = FileName(number);
        using var stream = typeof(SongCatalogue).Assembly.GetManifestResourceStream($"{typeof(SongCatalogue).Namespace}.{name}")
            ?? throw new InvalidOperationException($"The song '{name}' is not embedded in the assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static Song GetSong(int number) => SongParser.Parse(GetText(number), FileName(number));

    /// <summary>Song <paramref name="number"/> (1 to 9) as the bytes of a standard MIDI file.</summary>
    public static byte[] GetSongBytes(int number) => SongMidi.ToBytes(GetSong(number));

    /// <summary>Serves the assets "Song/1" to "Song/9"; false for any other path.</summary>
    public static bool TryGetAssetBytes(string path, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        if (!path.StartsWith(AssetPrefix, StringComparison.Ordinal))
            return false;
        string digits = path[AssetPrefix.Length..];
        if (digits.Length != 1 || digits[0] is < '1' or > '9')
            return false;
        bytes = GetSongBytes(digits[0] - '0');
        return true;
    }

    private static string FileName(int number)
    {
        if (number is < 1 or > Count)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"The built-in songs are numbered 1 to {Count}.");
        return FileNames[number - 1];
    }
}
