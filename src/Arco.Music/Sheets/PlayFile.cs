using Arco.Platform.Midi;
using Arco.Platform.Services;

namespace Arco.Music.Sheets;

/// <summary>
/// The play file of a sheet: a standard MIDI file of format 1 at 96 ticks per quarter note, the violin line on
/// channel 0 of the first track and the piano chords on channel 1 of the second. The tutorial plays it and the
/// library shares it, so the same sheet always gives the same bytes.
/// </summary>
public static class PlayFile
{
    public const int TICKS_PER_QUARTER_NOTE = 96;
    public const int VIOLIN_CHANNEL = 0;
    public const int PIANO_CHANNEL = 1;

    /// <summary>General MIDI Violin.</summary>
    public const int VIOLIN_PROGRAM = 40;

    /// <summary>General MIDI Acoustic Grand Piano.</summary>
    public const int PIANO_PROGRAM = 0;

    public const int VELOCITY = 100;

    /// <summary>The tempo a MIDI file has without a set-tempo event (120 beats per minute).</summary>
    public const int DEFAULT_TEMPO = 500_000;

    /// <summary>The length in ticks of note value v at element v − 1.</summary>
    public static IReadOnlyList<int> NoteTicks { get; } =
        [.. SheetVocabulary.MusicNoteLengths.Select(length => 4 * TICKS_PER_QUARTER_NOTE * length.Numerator / length.Denominator)];

    /// <summary>
    /// Values no column could hold are left out as <see cref="SheetRanges.Keep"/> drops them: such a violin note
    /// adds nothing and takes no time, such a piano note is silent in a chord that still takes its time.
    /// </summary>
    public static byte[] Build(MusicSheetSaver sheet)
    {
        var kept = SheetRanges.Keep(sheet);
        var columns = kept.Notes!;
        var violin = Track(VIOLIN_CHANNEL, VIOLIN_PROGRAM, columns.Select(ViolinStep));
        int tempo = Tempo(kept.Speed);
        if (tempo != DEFAULT_TEMPO)
        {
            // After every other event of tick 0: the program change and a violin note that starts the sheet.
            int afterTickZero = violin.FindIndex(e => e.Tick > 0);
            violin.Insert(afterTickZero < 0 ? violin.Count : afterTickZero, MidiEvent.Tempo(0, tempo));
        }
        var piano = Track(PIANO_CHANNEL, PIANO_PROGRAM, columns.Select(PianoStep));
        return MidiFileWriter.ToBytes(TICKS_PER_QUARTER_NOTE, [ToTrack(violin), ToTrack(piano)]);
    }

    /// <summary>Writes the play file at <paramref name="path"/> whole, replacing a file of that name only once it is complete.</summary>
    public static void SaveToFile(MusicSheetSaver sheet, string path)
    {
        byte[] bytes = Build(sheet);
        AtomicFileWriter.Write(path, stream => stream.Write(bytes));
    }

    /// <summary>
    /// Microseconds per quarter note, 60,000,000 ÷ speed rounded half away from zero, held within the 1 to
    /// 16,777,215 that the three bytes of a set-tempo event can carry (speeds 1 to 3 would need more).
    /// </summary>
    public static int Tempo(int speed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(speed, 1);
        long tempo = (long)Math.Round(60_000_000.0 / speed, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(tempo, 1, MidiEvent.MaxTempo);
    }

    private static Step ViolinStep(NoteSaver column)
    {
        if (column.VNoteValue == 0)
            return new Step(0, []);
        int pitch = SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[column.VPos + SheetVocabulary.VIOLIN_LINE_OFFSET] + column.VMod;
        return new Step(NoteTicks[column.VNoteValue - 1], SheetVocabulary.IsRest(column.VNoteValue) ? [] : [pitch]);
    }

    private static Step PianoStep(NoteSaver column)
    {
        if (column.PNoteValue == 0)
            return new Step(0, []);
        int[] pitches = SheetVocabulary.IsRest(column.PNoteValue)
            ? []
            : [.. column.PPos.Zip(column.PMod, (line, modifier) => SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET[line] + modifier)];
        return new Step(NoteTicks[column.PNoteValue - 1], pitches);
    }

    // Each note adds its note-on and then its note-off in the order the notes are made; a stable sort by tick
    // then puts the note-offs of a step that ends before the note-ons of the step that begins at the same tick.
    private static List<MidiEvent> Track(int channel, int program, IEnumerable<Step> steps)
    {
        var notes = new List<MidiEvent>();
        long time = 0;
        foreach (var step in steps)
        {
            foreach (int pitch in step.Pitches)
            {
                notes.Add(MidiEvent.NoteOn(time, channel, pitch, VELOCITY));
                notes.Add(MidiEvent.NoteOff(time + step.Ticks, channel, pitch));
            }
            time += step.Ticks;
        }
        return [MidiEvent.ProgramChange(0, channel, program), .. notes.OrderBy(e => e.Tick)];
    }

    private static MidiTrack ToTrack(List<MidiEvent> events)
    {
        var track = new MidiTrack();
        foreach (var e in events)
            track.Add(e);
        return track;
    }

    private readonly record struct Step(int Ticks, int[] Pitches);
}
