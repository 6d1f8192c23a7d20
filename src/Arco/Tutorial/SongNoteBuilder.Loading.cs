using System.Globalization;
using Arco.Music.Songs;
using Arco.Platform.Midi;
using Arco.Platform.Scene;

namespace Arco.Tutorial;

/// <summary>The song input of the scheduler: loading a MIDI song and converting its notes into the timeline.</summary>
public sealed partial class SongNoteBuilder : Behaviour
{
    /// <summary>The longest bar drawn, in seconds.</summary>
    private const float MAX_NOTE_LENGTH = 1.2f;

    /// <summary>How long the bars of a song's final group show when it holds the melody.</summary>
    private const float LAST_GROUP_LENGTH = 0.2f;

    private const int MELODY_CHANNEL = 0;

    private static readonly IMidiReader SongReader = MidiFileReader.Shared;

    /// <summary>The tempo map of the last loaded file.</summary>
    public MidiTempoMap midiTempo = MidiTempoMap.Default;

    /// <summary>The notes of the last loaded file, as the MIDI reader lists them.</summary>
    public IReadOnlyList<MidiNote> noteList = [];

    /// <summary>The timeline: note groups in start order, consumed while the song plays.</summary>
    public List<List<SongNoteType>> songNoteList = [];

    /// <summary>Semitones added to every kept note number; every load resets it to 0.</summary>
    public int transpose;

    /// <summary>Loads the built-in song "Song/<paramref name="songIndex"/>".</summary>
    /// <returns>False when the file holds no note.</returns>
    /// <exception cref="FileNotFoundException">There is no built-in song of that number.</exception>
    public bool prepairSong(int songIndex, out int midiMin, out int midiMax)
    {
        var path = "Song/" + songIndex.ToString(CultureInfo.InvariantCulture);
        if (!SongCatalogue.TryGetAssetBytes(path, out var bytes))
            throw new FileNotFoundException($"There is no built-in song '{path}'.", path);
        using var stream = new MemoryStream(bytes, writable: false);
        return prepairSong(stream, out midiMin, out midiMax);
    }

    /// <summary>
    /// Loads a song from a stream positioned at the start of a MIDI file; the stream stays the caller's. The first
    /// note's number and the range of the later notes within the violin's 55 to 82 are reported.
    /// </summary>
    /// <returns>False when the file holds no note.</returns>
    /// <exception cref="InvalidDataException">The stream is not a readable MIDI file; nothing has changed.</exception>
    public bool prepairSong(Stream songStream, out int midiMin, out int midiMax)
    {
        var song = SongReader.Read(songStream);
        midiTempo = song.TempoMap;
        transpose = 0;
        noteList = song.Notes;
        songNoteList.Clear();
        if (noteList.Count == 0)
        {
            midiMin = 0;
            midiMax = 0;
            return false;
        }

        midiMin = midiMax = noteList[0].NoteNumber;
        for (var i = 1; i < noteList.Count; i++)
        {
            var number = noteList[i].NoteNumber;
            if (number is < SongNoteType.VIOLIN_START_MIDI or > SongNoteType.VIOLIN_END_MIDI)
                continue;
            if (number > midiMax)
                midiMax = number;
            else if (number < midiMin)
                midiMin = number;
        }
        isTimerStart = false;
        return true;
    }

    /// <summary>
    /// Builds a new timeline from <paramref name="notes"/> (in start order): one group per start tick of the notes in
    /// 36 to 82, channel-0 notes in the violin range as melody, at most one melody note per group (its highest), and
    /// bars cut to 1.2 seconds and to the start of the next melody group. Changes neither the inputs nor the builder.
    /// </summary>
    public static List<List<SongNoteType>> processNoteList(IReadOnlyList<MidiNote> notes, MidiTempoMap miditempo, int trans)
    {
        // The reader hands out arrays; walking them as spans spares an interface call per note.
        var groups = GroupNotes(notes as MidiNote[] ?? [.. notes], miditempo, trans);
        KeepHighestMelodyNote(groups);
        CutLengths(groups);
        return groups;
    }

    private static List<List<SongNoteType>> GroupNotes(ReadOnlySpan<MidiNote> notes, MidiTempoMap miditempo, int trans)
    {
        var groups = new List<List<SongNoteType>>(CountGroups(notes));
        List<SongNoteType>? group = null;
        long groupTick = -1;
        long groupMicroseconds = 0;
        var groupSegment = 0;
        for (var i = 0; i < notes.Length; i++)
        {
            var note = notes[i];
            if (!IsKept(note))
                continue;
            if (group is null || note.StartTick > groupTick)
            {
                group = new List<SongNoteType>(CountKeptOnTick(notes, i));
                groups.Add(group);
                groupTick = note.StartTick;
                groupMicroseconds = miditempo.ToMicroseconds(note.StartTick, ref groupSegment);
            }

            var midi = note.NoteNumber + trans;
            var isRightHand = note.Channel == MELODY_CHANNEL && note.NoteNumber >= SongNoteType.VIOLIN_START_MIDI;
            var existing = FindMidi(group, midi);
            if (existing is not null)
            {
                if (isRightHand)
                    existing.isRightHand = true;
                continue;
            }
            // The length is measured from the note's start, which is its group's start, so tempo changes inside it count.
            var endSegment = groupSegment;
            var lengthMicroseconds = miditempo.ToMicroseconds(note.StartTick + note.LengthTicks, ref endSegment) - groupMicroseconds;
            group.Add(new SongNoteType(midi, isRightHand, ToSeconds(groupMicroseconds), Math.Min(ToSeconds(lengthMicroseconds), MAX_NOTE_LENGTH)));
        }
        return groups;
    }

    private static bool IsKept(MidiNote note) => note.NoteNumber is >= PIANO_START_MIDI and <= SongNoteType.VIOLIN_END_MIDI;

    private static float ToSeconds(long microseconds) => (float)(microseconds / 1_000_000.0);

    /// <summary>Sizes the timeline up front: one group per start tick of a kept note.</summary>
    private static int CountGroups(ReadOnlySpan<MidiNote> notes)
    {
        var count = 0;
        long tick = -1;
        foreach (var note in notes)
        {
            if (IsKept(note) && note.StartTick > tick)
            {
                count++;
                tick = note.StartTick;
            }
        }
        return count;
    }

    /// <summary>Sizes a group up front: the kept notes from <paramref name="first"/> on that start on its tick.</summary>
    private static int CountKeptOnTick(ReadOnlySpan<MidiNote> notes, int first)
    {
        var tick = notes[first].StartTick;
        var count = 0;
        for (var i = first; i < notes.Length && notes[i].StartTick == tick; i++)
        {
            if (IsKept(notes[i]))
                count++;
        }
        return count;
    }

    private static SongNoteType? FindMidi(List<SongNoteType> group, int midi)
    {
        foreach (var note in group)
        {
            if (note.midi == midi)
                return note;
        }
        return null;
    }

    private static void KeepHighestMelodyNote(List<List<SongNoteType>> groups)
    {
        foreach (var group in groups)
        {
            SongNoteType? best = null;
            foreach (var note in group)
            {
                if (!note.isRightHand)
                    continue;
                if (best is null)
                {
                    best = note;
                }
                else if (note.midi > best.midi)
                {
                    best.isRightHand = false;
                    best = note;
                }
                else
                {
                    note.isRightHand = false;
                }
            }
        }
    }

    /// <summary>
    /// Cuts each visited group's bars at the next group with a melody note, jumping there; the accompaniment-only
    /// groups in between are not visited and keep their lengths.
    /// </summary>
    private static void CutLengths(List<List<SongNoteType>> groups)
    {
        var g = 0;
        while (g < groups.Count)
        {
            float gap;
            int next;
            if (g == groups.Count - 1)
            {
                gap = LAST_GROUP_LENGTH;
                next = groups.Count;
            }
            else
            {
                next = NextMelodyGroup(groups, g + 1);
                var until = next < groups.Count ? groups[next] : groups[^1];
                gap = until[0].timeToAppear - groups[g][0].timeToAppear;
            }
            foreach (var note in groups[g])
                note.length = Math.Min(note.length, gap);
            g = next;
        }
    }

    private static int NextMelodyGroup(List<List<SongNoteType>> groups, int from)
    {
        for (var h = from; h < groups.Count; h++)
        {
            foreach (var note in groups[h])
            {
                if (note.isRightHand)
                    return h;
            }
        }
        return groups.Count;
    }
}
