/*
 * Checks the tables of SheetVocabulary against values worked out independently from note names and
 * beats.
 */
using Arco.Music.Sheets;

namespace Arco.Music.Tests.Sheets;

public sealed class SheetVocabularyTests
{
    [Fact]
    public void TheStaffLinesAreTheNaturalNotesFromC2ToA5()
    {
        // Indexed by letter from A, but counted in semitones from C, where an octave number
        // changes. C2 gives 12 * 3 + 0 = 36 and A5 gives 12 * 6 + 9 = 81.
        int[] semitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        for (var line = 0; line < SheetVocabulary.LINE_COUNT; line++)
        {
            string name = SheetVocabulary.LINE_NAME_IN_MUSIC_SHEET[line];
            int midi = 12 * (name[1] - '0' + 1) + semitoneOfLetter[name[0] - 'A'];
            Assert.Equal(midi, SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[line]);
            Assert.Equal("CDEFGAB"[line % 7], name[0]);
        }
        Assert.Equal(SheetVocabulary.VIOLIN_START_MIDI, SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[SheetVocabulary.VIOLIN_LINE_OFFSET]);
        // The last line is A5, 81, and its sharp is the highest violin pitch, 82.
        Assert.Equal(SheetVocabulary.VIOLIN_END_MIDI, SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[^1] + 1);
        Assert.Equal(SheetVocabulary.LINE_COUNT, SheetVocabulary.VIOLIN_LINE_OFFSET + SheetVocabulary.VIOLIN_LINE_COUNT);
    }

    [Fact]
    public void NoteValuesLastTheirBeatsPlainDottedTripletAndRest()
    {
        double[] beats =
        [
            0,
            4, 2, 1, 0.5, 0.25, 0.125,
            6, 3, 1.5, 0.75, 0.375, 0.1875,
            8.0 / 3, 4.0 / 3, 2.0 / 3, 1.0 / 3, 1.0 / 6, 1.0 / 12,
            4, 2, 1, 0.5, 0.25, 0.125,
        ];
        Assert.Equal(beats.Length, SheetVocabulary.soundLength.Count);
        // Compared to 12 decimals because the triplet thirds have no exact double.
        for (var value = 0; value < beats.Length; value++)
            Assert.Equal(beats[value], SheetVocabulary.soundLength[value], 12);
        // This table has no entry for value 0, hence the minus one. Value 9 is a dotted quarter:
        // 1.5 beats, or 3/8 of a whole note.
        Assert.Equal(new NoteLength(3, 8), SheetVocabulary.MusicNoteLengths[9 - 1]);
        Assert.Equal(new NoteLength(1, 6), SheetVocabulary.MusicNoteLengths[15 - 1]);
        Assert.Equal(new NoteLength(1, 32), SheetVocabulary.MusicNoteLengths[24 - 1]);
        Assert.Equal([false, true], new[] { 18, 19 }.Select(SheetVocabulary.IsRest));
    }
}
