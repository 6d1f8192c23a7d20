namespace Arco.Music.Sheets;

/// <summary>
/// The notes a sheet can hold: 27 staff lines of natural notes from C2 to A5 (the violin uses the top 16, from
/// G3), accidentals of −1, 0 and +1 on a line's pitch, and note values 1 to 24 (index 1 to 6 of the note tool
/// plus six times its type: plain, dotted, triplet, rest); 0 is no note.
/// </summary>
public static class SheetVocabulary
{
    public const int MIDI_C2 = 36;
    public const int PIANO_START_MIDI = MIDI_C2;
    public const int MIDI_G3 = 55;
    public const int VIOLIN_START_MIDI = MIDI_G3;

    /// <summary>A5 sharp, the highest pitch of both parts.</summary>
    public const int MIDI_A5_T = 82;

    public const int VIOLIN_END_MIDI = MIDI_A5_T;
    public const int TOTAL_MIDI_IN_SUL = 7;

    public const int MUSIC_NOTE_INDEX_MIN = 1;
    public const int MUSIC_NOTE_INDEX_MAX = 24;

    /// <summary>Values from here up are rests: they take time and sound nothing.</summary>
    public const int MUSIC_NOTE_REST_INDEX = 19;

    /// <summary>Violin line v is staff line v + this.</summary>
    public const int VIOLIN_LINE_OFFSET = 11;

    public const int LINE_COUNT = 27;
    public const int VIOLIN_LINE_COUNT = 16;

    public static IReadOnlyList<string> LINE_NAME_IN_MUSIC_SHEET { get; } =
    [
        "C2", "D2", "E2", "F2", "G2", "A2", "B2",
        "C3", "D3", "E3", "F3", "G3", "A3", "B3",
        "C4", "D4", "E4", "F4", "G4", "A4", "B4",
        "C5", "D5", "E5", "F5", "G5", "A5",
    ];

    public static IReadOnlyList<int> LINE_MIDI_IN_MUSIC_SHEET { get; } =
    [
        36, 38, 40, 41, 43, 45, 47,
        48, 50, 52, 53, 55, 57, 59,
        60, 62, 64, 65, 67, 69, 71,
        72, 74, 76, 77, 79, 81,
    ];

    /// <summary>The musical length of note value v at element v − 1.</summary>
    public static IReadOnlyList<NoteLength> MusicNoteLengths { get; } = CreateLengths();

    /// <summary>The beats of note value v at element v; element 0, no note, lasts nothing.</summary>
    public static IReadOnlyList<double> soundLength { get; } = [0.0, .. CreateLengths().Select(length => length.Beats)];

    public static bool IsRest(int noteValue) => noteValue >= MUSIC_NOTE_REST_INDEX;

    private static NoteLength[] CreateLengths()
    {
        var lengths = new NoteLength[MUSIC_NOTE_INDEX_MAX];
        for (var value = MUSIC_NOTE_INDEX_MIN; value <= MUSIC_NOTE_INDEX_MAX; value++)
        {
            int index = (value - 1) % 6;
            int type = (value - 1) / 6;
            // A plain length is 1 / 2^index of a whole; dotted is 3/2 of it, triplet 2/3, and a rest is plain.
            int denominator = 1 << index;
            lengths[value - 1] = type switch
            {
                1 => new NoteLength(3, denominator * 2),
                2 => denominator == 1 ? new NoteLength(2, 3) : new NoteLength(1, denominator * 3 / 2),
                _ => new NoteLength(1, denominator),
            };
        }
        return lengths;
    }
}
