/*
 * Loads the built-in catalogue and parses each play file back with MidiFileReader, so a piece that
 * compiles to something unreadable or unplayable fails here.
 */
using Arco.LibraryService.Catalogue;
using Arco.Platform.Midi;

namespace Arco.LibraryService.Tests.Catalogue;

public sealed class StarterCatalogueTests
{
    [Fact]
    public void EveryPieceCompilesToAPlayableFileWithItsMelodyOnTheViolin()
    {
        var pieces = StarterCatalogue.Load();
        Assert.True(pieces.Count >= 20, $"The starter catalogue holds {pieces.Count} pieces.");
        // Keys and names must be unique: a duplicate would make the distinct count smaller.
        Assert.Equal(pieces.Count, pieces.Select(p => p.Key).Distinct().Count());
        Assert.Equal(pieces.Count, pieces.Select(p => p.Name).Distinct().Count());
        foreach (var piece in pieces)
        {
            Assert.False(string.IsNullOrWhiteSpace(piece.Author), piece.Key);
            var notes = MidiFileReader.Shared.Read(new MemoryStream(piece.PlayFile)).Notes;
            var melody = notes.Where(n => n.Channel == 0).ToList();
            Assert.True(melody.Count >= 16, $"{piece.Key} has {melody.Count} melody notes.");
            // Channel 0 carries the melody; note 55 is G3, the violin's lowest open string.
            Assert.All(melody, n => Assert.InRange(n.NoteNumber, 55, 82));
            Assert.Contains(notes, n => n.Channel == 1);
        }
    }
}
