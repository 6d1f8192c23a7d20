using Arco.LibraryService.Storage;
using Arco.Music.Songs;

namespace Arco.LibraryService.Catalogue;

/// <summary>
/// The public-domain pieces a new library opens with: the game's nine songs and the pieces written in the song
/// notation next to this class, each compiled to a standard MIDI file.
/// </summary>
public static class StarterCatalogue
{
    private static readonly string ResourcePrefix = typeof(StarterCatalogue).Namespace + ".";

    /// <summary>Every starter piece, in the order it is added to an empty library.</summary>
    public static IReadOnlyList<StarterSheet> Load()
    {
        var sheets = new List<StarterSheet>();
        for (int number = 1; number <= SongCatalogue.Count; number++)
            sheets.Add(ToSheet("song/" + number, SongCatalogue.GetSong(number)));

        var assembly = typeof(StarterCatalogue).Assembly;
        foreach (string resource in assembly.GetManifestResourceNames()
                     .Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && name.EndsWith(".song", StringComparison.Ordinal))
                     .Order(StringComparer.Ordinal))
        {
            string fileName = resource[ResourcePrefix.Length..];
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            sheets.Add(ToSheet("starter/" + fileName, SongParser.Parse(reader.ReadToEnd(), fileName)));
        }
        return sheets;
    }

    private static StarterSheet ToSheet(string key, Song song) => new(key, song.Title, song.Composer, SongMidi.ToBytes(song));
}
