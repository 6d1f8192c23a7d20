using Arco.Content.Sounds;
using Arco.Model;
using Arco.Tests.Content.Sounds;

namespace Arco.Tests.Model;

public sealed class ViolinNoteTests
{
    /// <summary>
    /// Strings and positions against a published table of equal-tempered pitches (A4 = 440 Hz), to two decimals,
    /// and the sound bank's names of the notes.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 55, "G3", 196.00)]
    [InlineData(1, 1, 56, "G3#", 207.65)]
    [InlineData(1, 6, 61, "C4#", 277.18)]
    [InlineData(2, 0, 62, "D4", 293.66)]
    [InlineData(2, 3, 65, "F4", 349.23)]
    [InlineData(2, 6, 68, "G4#", 415.30)]
    [InlineData(3, 0, 69, "A4", 440.00)]
    [InlineData(3, 3, 72, "C5", 523.25)]
    [InlineData(3, 6, 75, "D5#", 622.25)]
    [InlineData(4, 0, 76, "E5", 659.26)]
    [InlineData(4, 1, 77, "F5", 698.46)]
    [InlineData(4, 6, 82, "A5#", 932.33)]
    public void NoteHasItsNumberNameAndPitch(int sul, int position, int midi, string name, double hz)
    {
        var note = new ViolinNote(sul, position);
        Assert.Equal(midi, note.Midi);
        Assert.Equal(name, note.Name);
        Assert.Equal(note, ViolinNote.FromMidi(midi));
        Assert.Equal(hz, SoundBankCatalog.EqualTempered(note.Midi), 0.005);
        Assert.Equal($"Tone/Sul{sul}/{name}", note.TonePath(1));
        Assert.Equal($"Pizzicato/Sul{sul}/{name}", note.PizzicatoPath);
    }

    /// <summary>Numbers off the violin keep the numbering's arithmetic, so the tutorial can name and report them.</summary>
    [Theory]
    [InlineData(54, 1, -1)]
    [InlineData(48, 0, 0)]
    [InlineData(83, 5, 0)]
    public void NumbersOffTheViolinFallOutsideItsPositions(int midi, int sul, int position) =>
        Assert.Equal(new ViolinNote(sul, position), ViolinNote.FromMidi(midi));

    [Fact]
    public void TheViolinPlaysEveryNoteFromG3ToA5SharpOnce()
    {
        Assert.Equal(Enumerable.Range(55, 28), ViolinNote.All.Select(n => n.Midi));
        Assert.All(ViolinNote.All, n => Assert.InRange(n.Position, 0, 6));
        Assert.Equal(28, ViolinNote.All.Select(n => n.Name).Distinct().Count());
    }

    /// <summary>Whichever violin type plays it, a note's clip is one the bank makes and sounds the note's own pitch.</summary>
    [Fact]
    public void EveryNoteSoundsItsPitchFromTheBank()
    {
        foreach (var note in ViolinNote.All)
        {
            var target = 440.0 * Math.Pow(2.0, (note.Midi - 69) / 12.0);
            foreach (var path in new[] { note.TonePath(0), note.TonePath(1), note.PizzicatoPath })
                Assert.True(SoundBankCatalog.TryGet(path, out _), $"{note.Name} plays '{path}', which the bank does not make");
            foreach (var type in new[] { 0, 1 })
            {
                SoundBankCatalog.TryGet(note.TonePath(type), out var asset);
                var cents = SoundProbe.Cents(asset.Frequency * note.TonePitch(type), target);
                Assert.True(Math.Abs(cents) < 1, $"{note.Name} on violin type {type} sounds {cents:F2} cents off");
            }
        }
    }

    [Theory]
    [InlineData(0, "C2")]
    [InlineData(1, "C2#")]
    [InlineData(11, "B2")]
    [InlineData(24, "C4")]
    [InlineData(46, "A5#")]
    public void PianoTonesAreNamedLikeTheViolinsNotes(int tone, string name) =>
        Assert.Equal(name, SoundBankCatalog.PIANO_TONE_NAMES[tone]);
}
