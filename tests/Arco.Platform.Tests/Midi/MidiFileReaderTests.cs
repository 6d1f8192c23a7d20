/*
 * Checks what MidiFileReader makes of a file: which notes it keeps, their order, the tempo map,
 * and how it treats damage. Well-formed songs come from MidiSongBytes or MidiFileWriter, while
 * RawMidi lays out bytes that those would not write. Both ways end in _reader.Read, whose notes
 * are compared in order with a list worked out by hand or by a stable sort. Damage falls into
 * three grades: messages skipped by their length, a track given up where its events can't be told
 * apart, and a file refused with InvalidDataException.
 */
using Arco.Platform.Midi;

namespace Arco.Platform.Tests.Midi;

public sealed class MidiFileReaderTests
{
    private readonly MidiFileReader _reader = new();

    [Fact]
    public void NotesOfAllTracksComeInStartOrderWithTiesInTrackThenEventOrder()
    {
        // The notes are added out of order on purpose. At tick 0 the result must run through track
        // 0 (59), track 1 (62, then 64) and track 2 (60), so neither pitch, channel nor order of
        // adding decides a tie between tracks.
        var bytes = new MidiSongBytes()
            .Note(0, 0, 60, 100, track: 2)
            .Note(0, 0, 62, 100, track: 1)
            .Note(0, 0, 64, 100, track: 1)
            .Note(50, 3, 65, 10, track: 2)
            .Note(50, 0, 67, 10, track: 0)
            .Note(100, 15, 69, 250, track: 1)
            .Note(0, 5, 59, 20, track: 0)
            .ToBytes();

        var notes = _reader.Read(new MemoryStream(bytes)).Notes;

        Assert.Equal(
        [
            new MidiNote(59, 5, 0, 20),
            new MidiNote(62, 0, 0, 100),
            new MidiNote(64, 0, 0, 100),
            new MidiNote(60, 0, 0, 100),
            new MidiNote(67, 0, 50, 10),
            new MidiNote(65, 3, 50, 10),
            new MidiNote(69, 15, 100, 250),
        ], notes);
    }

    [Fact]
    public void AStableMergeOfManyTracksKeepsTrackOrderOnEveryTick()
    {
        var song = new MidiSongBytes();
        var expected = new List<MidiNote>();
        // Ticks outside and tracks inside give the 20 notes in the order the merge must return.
        // The note number, 40 plus the track, shows which track a misplaced note came from.
        for (var tick = 0; tick < 40; tick += 10)
        {
            for (var track = 0; track < 5; track++)
                expected.Add(new MidiNote(40 + track, track, tick, 5));
        }
        // Added track by track, so the file holds five runs the reader has to interleave.
        foreach (var note in expected.OrderBy(n => n.Channel))
            song.Note(note.StartTick, note.Channel, note.NoteNumber, note.LengthTicks, track: note.Channel);

        Assert.Equal(expected, _reader.Read(song.ToStream()).Notes);
    }

    [Fact]
    public void NoteOffsPairWithTheEarliestOpenNoteOnAndUnpairedEventsAreLeftOut()
    {
        // Pairing with the earliest open note gives 0 to 20 and 10 to 30, both 20 ticks long.
        // Pairing with the latest would give lengths 10 and 30. The note-off at 35 has no open
        // note, and the note-on at 40 is never ended, so neither yields a note.
        var bytes = new MidiSongBytes()
            .Event(MidiEvent.NoteOn(0, 0, 60, 90))
            .Event(MidiEvent.NoteOn(10, 0, 60, 90))
            .Event(MidiEvent.NoteOff(20, 0, 60))
            .Event(MidiEvent.NoteOff(30, 0, 60))
            .Event(MidiEvent.NoteOff(35, 1, 61))
            .Event(MidiEvent.NoteOn(40, 2, 62, 90))
            .ToBytes();

        var notes = _reader.Read(new MemoryStream(bytes)).Notes;

        Assert.Equal([new MidiNote(60, 0, 0, 20), new MidiNote(60, 0, 10, 20)], notes);
    }

    [Fact]
    public void ThousandsOfUnendedNoteOnsAreDroppedWhileTheEndedNotesStayInOrder()
    {
        var song = new MidiSongBytes();
        // Since 128 is a multiple of 16, each pitch always falls on the channel pitch % 16: 60 on
        // channel 12 and 61 on channel 13. The two ended notes use channels 0 and 1, so their
        // note-offs can't close one of these 3000 by mistake.
        for (var i = 0; i < 3000; i++)
            song.Event(MidiEvent.NoteOn(i, i % 16, i % 128, 90));
        song.Note(1500, 0, 60, 4000).Note(2999, 1, 61, 10);

        Assert.Equal([new MidiNote(60, 0, 1500, 4000), new MidiNote(61, 1, 2999, 10)], _reader.Read(song.ToStream()).Notes);
    }

    [Fact]
    public void ANoteOnOfVelocityZeroEndsANote()
    {
        var bytes = new MidiSongBytes().Event(MidiEvent.NoteOn(0, 4, 70, 90)).Event(MidiEvent.NoteOff(120, 4, 70)).ToBytes();
        // Turn the note-off (0x84 70 0) into a note-on of velocity 0 (0x94 70 0).
        var status = Array.LastIndexOf(bytes, (byte)0x84);
        bytes[status] = 0x94;

        Assert.Equal([new MidiNote(70, 4, 0, 120)], _reader.Read(new MemoryStream(bytes)).Notes);
    }

    [Fact]
    public void ReadsFromAStreamThatCannotSeekAndLeavesTheStreamOpen()
    {
        var bytes = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        using var stream = new ForwardOnlyStream(bytes);

        var content = _reader.Read(stream);

        Assert.Single(content.Notes);
        // CanRead of a MemoryStream turns false once it is disposed, so this shows that the reader
        // left the stream to its caller.
        Assert.True(stream.CanRead);
    }

    [Fact]
    public void TempoChangesOfEveryTrackMakeTheTempoMap()
    {
        var bytes = new MidiSongBytes()
            .Tempo(1000, 250_000, track: 1)
            .Note(0, 0, 60, 2000)
            .ToBytes();

        var map = _reader.Read(new MemoryStream(bytes)).TempoMap;

        // At 500 ticks per quarter note the first 1000 ticks are two quarter notes at the default
        // 500,000 microseconds. The next 1000 are two at 250,000, which adds 500,000. The tempo
        // stands in track 1 and the note in track 0, so a tempo has to count for all tracks.
        Assert.Equal(1_000_000, map.ToMicroseconds(1000));
        Assert.Equal(1_500_000, map.ToMicroseconds(2000));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var good = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        // A copy is needed because the other rows still use the good bytes.
        var badChunk = (byte[])good.Clone();
        // The header chunk takes 14 bytes, so byte 14 is the first letter of the only track
        // chunk's type. Changing it leaves the file without a track chunk.
        badChunk[14] = (byte)'X';
        return new()
        {
            { "empty", [] },
            { "text", "not a MIDI file"u8.ToArray() },
            { "header only", good[..14] },
            { "truncated track", good[..^3] },
            { "track chunk misnamed", badChunk },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void DataThatIsNotAMIDIFileFailsWithInvalidData(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => _reader.Read(new MemoryStream(bytes)));
        Assert.StartsWith("The data is not a readable standard MIDI file", error.Message, StringComparison.Ordinal);
        // The name only labels the row in the test results; this line is its one use.
        Assert.NotNull(what);
    }

    /// <summary>
    /// Every message starts with a delta time of 0, so skipping it must not move a note. Bytes
    /// inside a message can look like a status, such as the F3 within the escaped F7 message or the
    /// 0xFF given as controller data, and must pass as data.
    /// </summary>
    public static TheoryData<string, byte[]> SystemMessages() => new()
    {
        { "song position (F2, two data bytes)", [0, 0xF2, 0x10, 0x20] },
        { "MIDI time code quarter frame (F1, one data byte)", [0, 0xF1, 0x31] },
        { "song select (F3, one data byte)", [0, 0xF3, 0x05] },
        { "tune request (F6)", [0, 0xF6] },
        { "timing clock, start, stop (F8, FA, FC)", [0, 0xF8, 0, 0xFA, 0, 0xFC] },
        { "undefined real-time and active sensing (F9, FD, FE)", [0, 0xF9, 0, 0xFD, 0, 0xFE] },
        { "system exclusive, escaped bytes (F0, F7)", [0, 0xF0, 3, 0x43, 0x12, 0xF7, 0, 0xF7, 2, 0xF3, 0x01] },
        { "a text and a tempo of the wrong length", [0, 0xFF, 0x01, 2, (byte)'h', (byte)'i', 0, 0xFF, 0x51, 2, 0x07, 0xA1] },
        { "controller and pitch bend with data above 127", [0, 0xB0, 0x07, 0xFF, 0, 0xE0, 0x80, 0x00] },
    };

    [Theory]
    [MemberData(nameof(SystemMessages))]
    public void MessagesBeforeAScaleAreSkippedByTheirLengthAndEveryNoteStays(string what, byte[] messages)
    {
        // The scale's first note-on sets the running status; the messages come between it and the rest.
        var scale = RawMidi.CMajorScale;
        // The messages go in both at the very start and seven bytes into the scale. Taking one
        // byte too many or too few would turn note data into delta times, which shows up as wrong
        // notes or as lengths other than 96.
        var bytes = RawMidi.File(1, RawMidi.Track([.. messages, .. scale[..7], .. messages, .. scale[7..]]));

        var notes = _reader.Read(new MemoryStream(bytes)).Notes;

        Assert.True(RawMidi.CMajorNotes.SequenceEqual(notes.Select(n => n.NoteNumber)), $"{what}: {string.Join(' ', notes.Select(n => n.NoteNumber))}");
        Assert.All(notes, n => Assert.Equal(96, n.LengthTicks));
    }

    /// <summary>
    /// The number is the index at which the chunk is inserted into the list of two tracks.
    /// </summary>
    public static TheoryData<string, int> UnknownChunkPlaces() => new() { { "before the tracks", 0 }, { "between the tracks", 1 }, { "after the tracks", 2 } };

    [Theory]
    [MemberData(nameof(UnknownChunkPlaces))]
    public void AChunkOfAnUnknownTypeIsSkipped(string where, int place)
    {
        List<byte[]> chunks = [RawMidi.Track(0, 0x90, 60, 100, 10, 60, 0), RawMidi.Track(0, 0x91, 64, 100, 10, 64, 0)];
        // The content begins with the same four bytes as a track chunk's type. A reader that
        // searched for the next track instead of stepping over the chunk by its length would find
        // a false one here. The file header still says 2, as it counts tracks and not chunks.
        chunks.Insert(place, RawMidi.Chunk("XFIH", [0x4D, 0x54, 0x72, 0x6B, 0xFF, 0x00, 0x90]));

        var notes = _reader.Read(new MemoryStream(RawMidi.File(2, [.. chunks]))).Notes;

        Assert.True(notes.SequenceEqual([new MidiNote(60, 0, 0, 10), new MidiNote(64, 1, 0, 10)]), where);
    }

    /// <summary>
    /// In each row the start of the next event can't be known: the status has no defined length, a
    /// number runs past the four bytes a variable-length quantity may take, or data comes with no
    /// status to give it meaning.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable() => new()
    {
        { "undefined status F4", [0, 0xF4, 0x3E, 0x64] },
        { "undefined status F5", [0, 0xF5] },
        { "a delta time of five bytes", [0x81, 0x81, 0x81, 0x81, 0x01, 0x90, 0x3E, 0x64] },
        { "a data byte with no running status", [0, 0x3E, 0x64] },
        { "a meta event length of five bytes", [0, 0xFF, 0x01, 0x81, 0x81, 0x81, 0x81, 0x01] },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void WhereEventsCanNoLongerBeToldApartTheTrackEndsAndTheNextTrackIsRead(string what, byte[] damage)
    {
        // The damage opens the second track (no running status yet), after a first track that reads well.
        var bytes = RawMidi.File(3,
            RawMidi.Track(0, 0x90, 60, 100, 10, 60, 0),
            RawMidi.Track([.. damage, 0, 0x90, 62, 100, 10, 62, 0]),
            RawMidi.Track(0, 0x90, 64, 100, 10, 64, 0));

        var notes = _reader.Read(new MemoryStream(bytes)).Notes;

        // Note 62 follows the damage and must be missing, since its bytes can no longer be placed.
        // Note 64 must be there, because the chunk length still tells where the third track
        // begins.
        Assert.True(notes.SequenceEqual([new MidiNote(60, 0, 0, 10), new MidiNote(64, 0, 0, 10)]), what);
    }

    [Fact]
    public void TheMergeOfHundredsOfTracksIsTheStableSortOfTheirNotes()
    {
        // A fixed seed gives the same song on each run, so a failure can be repeated.
        var random = new Random(7);
        var song = new MidiSongBytes();
        var expected = new List<(MidiNote Note, int Track)>();
        for (var track = 0; track < 300; track++)
        {
            long tick = 0;
            // The upper bound of Next is exclusive, so a track gets 0 to 5 notes and some tracks
            // stay empty. Steps of 0, 10 or 20 ticks give many ties within and between tracks, and
            // the length of 5 ends each note before the next tick in use.
            for (var n = random.Next(0, 6); n > 0; n--)
            {
                tick += random.Next(0, 3) * 10;
                var note = new MidiNote(40 + random.Next(40), track % 16, tick, 5);
                song.Note(note.StartTick, note.Channel, note.NoteNumber, note.LengthTicks, track);
                expected.Add((note, track));
            }
        }

        var notes = _reader.Read(song.ToStream()).Notes;

        // OrderBy is a stable sort and the list was filled track by track, so notes of one tick
        // keep track order and then event order, the same rule the merge must follow.
        Assert.Equal(expected.OrderBy(e => e.Note.StartTick).Select(e => e.Note), notes);
    }

    /// <summary>
    /// Each row gives the ticks per quarter note, the tracks, the notes expected and some ticks
    /// with their times. In the row with two tempo tracks, 960 ticks at 600,000 make 1,200,000, the
    /// next 480 at 400,000 make 1,600,000, and the last 480 at 1,000,000 make 2,600,000. In the row
    /// with the struck-again note, the note-off at tick 96 is written before the new note-on, so
    /// two notes of 96 ticks result.
    /// </summary>
    public static TheoryData<string, int, MidiTrack[], MidiNote[], (long Tick, long Microseconds)[]> WrittenFiles() => new()
    {
        {
            "several tracks, one without events",
            96,
            [
                Track(MidiEvent.NoteOn(0, 0, 60, 100), MidiEvent.NoteOn(0, 0, 64, 100), MidiEvent.NoteOff(96, 0, 60), MidiEvent.NoteOff(96, 0, 64)),
                Track(),
                Track(MidiEvent.ProgramChange(0, 2, 40), MidiEvent.NoteOn(48, 2, 67, 90), MidiEvent.NoteOn(96, 2, 69, 90), MidiEvent.NoteOff(144, 2, 67), MidiEvent.NoteOff(192, 2, 69)),
            ],
            [new(60, 0, 0, 96), new(64, 0, 0, 96), new(67, 2, 48, 96), new(69, 2, 96, 96)],
            [(96, 500_000)]
        },
        {
            "tempo changes in two tracks",
            480,
            [
                Track(MidiEvent.Tempo(0, 600_000), MidiEvent.NoteOn(0, 0, 69, 90), MidiEvent.Tempo(960, 400_000), MidiEvent.NoteOff(1920, 0, 69)),
                Track(MidiEvent.Tempo(1440, 1_000_000), MidiEvent.NoteOn(1440, 1, 50, 70), MidiEvent.NoteOn(1440, 1, 53, 70), MidiEvent.NoteOff(1920, 1, 50), MidiEvent.NoteOff(1920, 1, 53)),
            ],
            [new(69, 0, 0, 1920), new(50, 1, 1440, 480), new(53, 1, 1440, 480)],
            [(960, 1_200_000), (1440, 1_600_000), (1920, 2_600_000)]
        },
        {
            "a chord, its tempo and a struck-again note at one tick each, in the order written",
            96,
            [
                Track(
                    MidiEvent.ProgramChange(0, 0, 40), MidiEvent.NoteOn(0, 0, 67, 90), MidiEvent.NoteOn(0, 0, 60, 90), MidiEvent.NoteOn(0, 0, 64, 90), MidiEvent.Tempo(0, 250_000),
                    MidiEvent.NoteOff(96, 0, 67), MidiEvent.NoteOff(96, 0, 60), MidiEvent.NoteOn(96, 0, 60, 90), MidiEvent.NoteOff(96, 0, 64),
                    MidiEvent.NoteOff(192, 0, 60)),
            ],
            [new(67, 0, 0, 96), new(60, 0, 0, 96), new(64, 0, 0, 96), new(60, 0, 96, 96)],
            [(96, 250_000), (192, 500_000)]
        },
        {
            "the longest gap between two events",
            1,
            [Track(MidiEvent.NoteOn(0, 0, 60, 100), MidiEvent.NoteOn(0, 0, 64, 100), MidiEvent.NoteOff(MidiFileWriter.MaxDelta, 0, 64), MidiEvent.NoteOff(MidiFileWriter.MaxDelta, 0, 60))],
            [new(60, 0, 0, MidiFileWriter.MaxDelta), new(64, 0, 0, MidiFileWriter.MaxDelta)],
            [(MidiFileWriter.MaxDelta, MidiFileWriter.MaxDelta * 500_000L)]
        },
    };

    [Theory]
    [MemberData(nameof(WrittenFiles))]
    public void FilesOurWriterMakesReadBackAsWrittenAlsoInRunningStatus(
        string what, int ticksPerQuarterNote, MidiTrack[] tracks, MidiNote[] notes, (long Tick, long Microseconds)[] times)
    {
        var written = MidiFileWriter.ToBytes(ticksPerQuarterNote, tracks);
        var running = RawMidi.WithRunningStatus(written);
        // Running status leaves out a status byte equal to the one before. If nothing got shorter,
        // the second pass below would only repeat the first, so each row needs at least one
        // repeat.
        Assert.True(running.Length < written.Length, $"{what}: no status byte repeats, so running status is not tried.");

        foreach (var bytes in new[] { written, running })
        {
            var content = _reader.Read(new MemoryStream(bytes));
            Assert.Equal(notes, content.Notes);
            Assert.Equal(times, times.Select(t => (t.Tick, content.TempoMap.ToMicroseconds(t.Tick))));
        }
    }

    /// <summary>
    /// Events must be given in tick order, because MidiTrack.Add throws for one that lies before
    /// the last.
    /// </summary>
    private static MidiTrack Track(params MidiEvent[] events)
    {
        var track = new MidiTrack();
        foreach (var e in events)
            track.Add(e);
        return track;
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        var scale = RawMidi.File(1, RawMidi.Track(RawMidi.CMajorScale));
        // Track data starts at byte 22, after 14 header bytes and 8 of chunk type and length. Two
        // events of four bytes each put the third at byte 30, at tick 0 + 96 + 0 = 96, and its
        // note 0x91 is 145. A controller with such a data byte is skipped, but a note-on makes the
        // whole file invalid.
        var highNote = RawMidi.File(1, RawMidi.Track(0, 0x90, 60, 100, 96, 0x80, 60, 0, 0, 0x90, 0x91, 100));
        return new()
        {
            { "escape codes", "\u001b[31mred\u001b[0m"u8.ToArray(), "it starts with the bytes 1B 5B 33 31, not with the header chunk 'MThd'." },
            { "zeros", new byte[64], "it starts with the bytes 00 00 00 00, not with the header chunk 'MThd'." },
            { "a note above 127", highNote, "the note-on at byte 30 of track 1 (tick 96) names note 145, but notes run from 0 to 127." },
            { "cut inside a track", scale[..40], "the data ends inside track 1, in the event at byte 38 (tick 288)." },
            { "a chunk of control codes", [.. scale[..14], 0x1B, 0x5B, 0x32, 0x4A, .. scale[18..]], "at byte 14 a chunk should start, but its type is the bytes 1B 5B 32 4A." },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsNamedInWordsThatSayWhereWithoutRawBytes(string what, byte[] bytes, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => _reader.Read(new MemoryStream(bytes)));

        Assert.Equal("The data is not a readable standard MIDI file: " + message, error.Message);
        // Two of the files hold the escape byte 1B. The message must spell such bytes as hex
        // digits, since the raw ones could act on a terminal or spoil a log.
        Assert.DoesNotContain(error.Message, c => char.IsControl(c));
        Assert.NotNull(what);
    }

    /// <summary>
    /// Behaves like a pipe as far as CanSeek and Position go: a reader that asks for the position
    /// gets an exception and fails the test. Reading still works, as MemoryStream keeps its place
    /// in a field of its own.
    /// </summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }
    }
}
