namespace Arco.Music.Sheets;

/// <summary>
/// Keeps what a sheet holds within the ranges its columns can show. Sheet files carry no integrity check and may
/// come from other people, so a value no column could hold is dropped rather than trusted: the column stays, the
/// note goes.
/// </summary>
public static class SheetRanges
{
    /// <summary>The speed a sheet gets when none, or one that is not positive, is given.</summary>
    public const int DEFAULT_SPEED = 80;

    /// <summary>
    /// A copy of <paramref name="sheet"/> as the editor would hold it after loading it: a speed below 1 becomes 80,
    /// no Notes becomes no columns, a violin note outside its lines, accidentals or pitches is no violin note, a
    /// piano value outside 0 to 24 is no piano note, piano notes outside their lines or pitches are dropped, a
    /// chord whose lines and accidentals differ in number loses its notes but keeps its value, a line given twice
    /// keeps its last accidental, and the lines end up ascending.
    /// </summary>
    public static MusicSheetSaver Keep(MusicSheetSaver sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var columns = sheet.Notes ?? [];
        return new MusicSheetSaver(sheet.Speed >= 1 ? sheet.Speed : DEFAULT_SPEED, columns.Select(KeepColumn));
    }

    public static bool IsNoteValue(int value) =>
        value is >= SheetVocabulary.MUSIC_NOTE_INDEX_MIN and <= SheetVocabulary.MUSIC_NOTE_INDEX_MAX;

    public static bool IsModifier(int modifier) => modifier is >= -1 and <= 1;

    private static NoteSaver KeepColumn(NoteSaver? column)
    {
        var kept = new NoteSaver();
        if (column is null)
            return kept;
        if (IsViolinNote(column))
        {
            kept.VNoteValue = column.VNoteValue;
            kept.VPos = column.VPos;
            kept.VMod = column.VMod;
        }
        if (IsNoteValue(column.PNoteValue))
        {
            kept.PNoteValue = column.PNoteValue;
            foreach (var (line, modifier) in PianoNotes(column))
            {
                kept.PPos.Add(line);
                kept.PMod.Add(modifier);
            }
        }
        kept.Segment = Math.Max(0, column.Segment);
        return kept;
    }

    private static bool IsViolinNote(NoteSaver column) =>
        IsNoteValue(column.VNoteValue)
        && column.VPos is >= 0 and < SheetVocabulary.VIOLIN_LINE_COUNT
        && IsModifier(column.VMod)
        && Pitch(column.VPos + SheetVocabulary.VIOLIN_LINE_OFFSET, column.VMod) >= SheetVocabulary.VIOLIN_START_MIDI;

    private static IEnumerable<(int Line, int Modifier)> PianoNotes(NoteSaver column)
    {
        if (column.PPos is null || column.PMod is null || column.PPos.Count != column.PMod.Count)
            return [];
        var notes = new SortedDictionary<int, int>();
        for (var k = 0; k < column.PPos.Count; k++)
        {
            int line = column.PPos[k];
            int modifier = column.PMod[k];
            if (line is >= 0 and < SheetVocabulary.LINE_COUNT && IsModifier(modifier)
                && Pitch(line, modifier) >= SheetVocabulary.PIANO_START_MIDI)
            {
                notes[line] = modifier;
            }
        }
        return notes.Select(note => (note.Key, note.Value));
    }

    private static int Pitch(int line, int modifier) => SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[line] + modifier;
}
