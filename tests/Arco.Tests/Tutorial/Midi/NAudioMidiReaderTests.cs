/*
 * Pins down how the reader turns MIDI bytes into a note list and a tempo map. Most tests build a
 * small song with MidiSongBytes, read it and compare the notes in order, as number, channel, start
 * tick and length. Others patch single bytes for files the builder is not asked for directly, or
 * wrap the bytes in a stream that refuses seeking.
 */
using Arco.Tutorial.Midi;
using MidiEvent = Arco.Platform.Midi.MidiEvent;

namespace Arco.Tests.Tutorial.Midi;

public sealed class NAudioMidiReaderTests
{
    private readonly NAudioMidiReader _reader = new();

    [Fact]
    public void Notes_of_all_tracks_come_in_start_order_with_ties_in_track_then_event_order()
    {
        // Tracks are added out of order on purpose. At tick 0 the result must list 59 from track
        // 0, then 62 and 64 from track 1, then 60 from track 2, so neither pitch nor order of
        // adding decides a tie.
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
    public void A_stable_merge_of_many_tracks_keeps_track_order_on_every_tick()
    {
        var song = new MidiSongBytes();
        var expected = new List<MidiNote>();
        // Four ticks with five tracks each give 20 notes, listed here in the order the reader must
        // return them. Channel and track are the same number, which lets the loop below regroup
        // them by track.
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
    public void Note_offs_pair_with_the_earliest_open_note_on_and_unpaired_events_are_left_out()
    {
        // The note-off at 20 closes the note-on at 0 and the one at 30 closes the one at 10, so
        // both notes last 20 ticks. Pairing with the latest open note would give lengths 30 and 10
        // instead. The note-off at 35 and the note-on at 40 have no partner.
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
    public void Thousands_of_unended_note_ons_are_dropped_while_the_ended_notes_stay_in_order()
    {
        var song = new MidiSongBytes();
        // As 128 is a multiple of 16, an unended note's channel equals its number modulo 16.
        // Number 60 therefore falls on channel 12 and 61 on channel 13, so the two ended notes
        // below, on channels 0 and 1, cannot pair with any of these.
        for (var i = 0; i < 3000; i++)
            song.Event(MidiEvent.NoteOn(i, i % 16, i % 128, 90));
        song.Note(1500, 0, 60, 4000).Note(2999, 1, 61, 10);

        Assert.Equal([new MidiNote(60, 0, 1500, 4000), new MidiNote(61, 1, 2999, 10)], _reader.Read(song.ToStream()).Notes);
    }

    [Fact]
    public void A_note_on_of_velocity_zero_ends_a_note()
    {
        var bytes = new MidiSongBytes().Event(MidiEvent.NoteOn(0, 4, 70, 90)).Event(MidiEvent.NoteOff(120, 4, 70)).ToBytes();
        // Turn the note-off (0x84 70 0) into a note-on of velocity 0 (0x94 70 0).
        var status = Array.LastIndexOf(bytes, (byte)0x84);
        bytes[status] = 0x94;

        Assert.Equal([new MidiNote(70, 4, 0, 120)], _reader.Read(new MemoryStream(bytes)).Notes);
    }

    [Fact]
    public void Reads_from_a_stream_that_cannot_seek_and_leaves_the_stream_open()
    {
        var bytes = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        using var stream = new ForwardOnlyStream(bytes);

        var content = _reader.Read(stream);

        Assert.Single(content.Notes);
        // A closed MemoryStream reports CanRead as false, so this shows that the reader did not
        // dispose the caller's stream.
        Assert.True(stream.CanRead);
    }

    [Fact]
    public void Tempo_changes_of_every_track_make_the_tempo_map()
    {
        // The tempo sits on track 1 and the note on track 0. At the default tempo 1000 ticks take
        // 1,000,000 microseconds; at 250,000 per quarter note the next 1000 take half that, which
        // gives 1,500,000 at tick 2000.
        var bytes = new MidiSongBytes()
            .Tempo(1000, 250_000, track: 1)
            .Note(0, 0, 60, 2000)
            .ToBytes();

        var map = _reader.Read(new MemoryStream(bytes)).TempoMap;

        Assert.Equal(1_000_000, map.ToMicroseconds(1000));
        Assert.Equal(1_500_000, map.ToMicroseconds(2000));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var good = new MidiSongBytes().Note(0, 0, 60, 10).ToBytes();
        var badChunk = (byte[])good.Clone();
        // The header takes 14 bytes, so index 14 is the first letter of the track chunk's name.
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
    public void Data_that_is_not_a_MIDI_file_fails_with_invalid_data(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => _reader.Read(new MemoryStream(bytes)));
        Assert.StartsWith("The data is not a readable standard MIDI file", error.Message, StringComparison.Ordinal);
        Assert.NotNull(what);
    }

    /// <summary>
    /// Reading still works because MemoryStream keeps its own position field; only a caller that
    /// asks for or sets Position fails.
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
