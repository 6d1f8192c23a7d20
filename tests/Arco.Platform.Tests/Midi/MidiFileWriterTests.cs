/*
 * Checks the bytes MidiFileWriter produces and the values that MidiEvent, MidiTrack and the writer
 * refuse. One test compares a small file byte for byte, and another lets NAudio, an independent
 * reader, take a file apart, so that a mistake shared by this project's writer and reader would
 * still show. Events are made by MidiEvent's factory methods, added to a MidiTrack in tick order
 * and turned into bytes by ToBytes; each of these three steps has its own checks. The alias makes
 * MidiEvent mean the project's type, not NAudio's.
 */
using Arco.Platform.Midi;
using NAudio.Midi;
using MidiEvent = Arco.Platform.Midi.MidiEvent;

namespace Arco.Platform.Tests.Midi;

public sealed class MidiFileWriterTests
{
    [Fact]
    public void WritesHeaderTracksDeltasAndMetaEventsByteForByte()
    {
        // A violin quarter note C4 and a piano C3-E3-G3 half chord at 80 quarter notes per minute.
        var violin = new MidiTrack();
        violin.Add(MidiEvent.ProgramChange(0, 0, 40));
        violin.Add(MidiEvent.NoteOn(0, 0, 60, 100));
        // 80 quarter notes a minute last 60,000,000 / 80 = 750,000 microseconds each, which is 0B
        // 71 B0 in the expected bytes. The tempo follows the note-on of the same tick and must
        // stay there, as the writer keeps the order of adding.
        violin.Add(MidiEvent.Tempo(0, 750_000));
        violin.Add(MidiEvent.NoteOff(96, 0, 60));
        var piano = new MidiTrack();
        piano.Add(MidiEvent.ProgramChange(0, 1, 0));
        foreach (int pitch in new[] { 48, 52, 55 })
            piano.Add(MidiEvent.NoteOn(0, 1, pitch, 100));
        // The note-offs need a loop of their own, because a track takes no event at an earlier
        // tick than its last.
        foreach (int pitch in new[] { 48, 52, 55 })
            piano.Add(MidiEvent.NoteOff(192, 1, pitch));

        byte[] bytes = MidiFileWriter.ToBytes(96, [violin, piano]);

        // The track lengths 22 and 32 count the event bytes, including the four of the
        // end-of-track event. The gap of 192 ticks takes two bytes, 0x81 0x40, for 1 * 128 + 64.
        // Status bytes are repeated, as the writer does not use running status.
        byte[] expected =
        [
            0x4D, 0x54, 0x68, 0x64, 0, 0, 0, 6, 0, 1, 0, 2, 0, 96,
            0x4D, 0x54, 0x72, 0x6B, 0, 0, 0, 22,
            0x00, 0xC0, 40,
            0x00, 0x90, 60, 100,
            0x00, 0xFF, 0x51, 0x03, 0x0B, 0x71, 0xB0,
            0x60, 0x80, 60, 0,
            0x00, 0xFF, 0x2F, 0x00,
            0x4D, 0x54, 0x72, 0x6B, 0, 0, 0, 32,
            0x00, 0xC1, 0,
            0x00, 0x91, 48, 100,
            0x00, 0x91, 52, 100,
            0x00, 0x91, 55, 100,
            0x81, 0x40, 0x81, 48, 0,
            0x00, 0x81, 52, 0,
            0x00, 0x81, 55, 0,
            0x00, 0xFF, 0x2F, 0x00,
        ];
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void NAudioReadsBackWhatWasWritten()
    {
        var first = new MidiTrack();
        first.Add(MidiEvent.Tempo(0, 600_000));
        first.Add(MidiEvent.ProgramChange(0, 0, 40));
        first.Add(MidiEvent.NoteOn(0, 0, 67, 90));
        first.Add(MidiEvent.NoteOff(480, 0, 67));
        first.Add(MidiEvent.NoteOn(480, 0, 69, 90));
        first.Add(MidiEvent.Tempo(960, 400_000));
        // The gap from tick 960 is 19,040, above the 16,383 that two bytes can hold, so this also
        // tries a delta time of three bytes. The note began at 480 and so lasts 19,520 ticks.
        first.Add(MidiEvent.NoteOff(20_000, 0, 69, 64));
        var second = new MidiTrack();
        second.Add(MidiEvent.ProgramChange(0, 9, 5));
        second.Add(MidiEvent.NoteOn(240, 9, 36, 127));
        second.Add(MidiEvent.NoteOff(300, 9, 36));

        using var stream = new MemoryStream(MidiFileWriter.ToBytes(480, [first, second]));
        // Strict checking makes NAudio throw on faults such as unpaired notes, so just loading the
        // file is part of the test.
        var file = new MidiFile(stream, strictChecking: true);

        Assert.Equal(1, file.FileFormat);
        Assert.Equal(2, file.Tracks);
        Assert.Equal(480, file.DeltaTicksPerQuarterNote);

        var track0 = file.Events[0];
        Assert.Equal(
            [(0L, 600_000), (960L, 400_000)],
            track0.OfType<TempoEvent>().Select(t => (t.AbsoluteTime, t.MicrosecondsPerQuarterNote)));
        var notes = track0.OfType<NoteOnEvent>().Where(n => n.Velocity > 0).ToList();
        // NAudio numbers channels from 1.
        Assert.Equal(
            [(0L, 67, 1, 480), (480L, 69, 1, 19_520)],
            notes.Select(n => (n.AbsoluteTime, n.NoteNumber, n.Channel, n.NoteLength)));
        var off = notes[1].OffEvent!;
        // The release velocity of 64 survives only in a true note-off; a note-on of velocity 0
        // would have no room for it.
        Assert.Equal((MidiCommandCode.NoteOff, 64), (off.CommandCode, off.Velocity));
        Assert.True(NAudio.Midi.MidiEvent.IsEndTrack(track0[^1]));

        var track1 = file.Events[1];
        var program = Assert.IsType<PatchChangeEvent>(track1[0]);
        Assert.Equal((10, 5), (program.Channel, program.Patch));
        var drum = Assert.IsType<NoteOnEvent>(track1[1]);
        Assert.Equal((240L, 36, 127, 60), (drum.AbsoluteTime, drum.NoteNumber, drum.Velocity, drum.NoteLength));
        // The end-of-track event comes at the tick of the last note-off, with no time added.
        Assert.Equal(300, track1[^1].AbsoluteTime);
        Assert.True(NAudio.Midi.MidiEvent.IsEndTrack(track1[^1]));
    }

    [Fact]
    public void RejectsValuesThatCannotBeWritten()
    {
        Assert.Contains("channel must be 0 to 15", Assert.Throws<ArgumentOutOfRangeException>(() => MidiEvent.NoteOn(0, 16, 60, 100)).Message);
        Assert.Contains("pitch must be 0 to 127", Assert.Throws<ArgumentOutOfRangeException>(() => MidiEvent.NoteOff(0, 0, 128)).Message);
        // In MIDI a note-on of velocity 0 means a note-off, so the factory refuses it instead of
        // writing a note that ends another.
        Assert.Contains("use NoteOff", Assert.Throws<ArgumentOutOfRangeException>(() => MidiEvent.NoteOn(0, 0, 60, 0)).Message);
        // 0x1000000 is one more than 0xFFFFFF, the largest number three bytes can hold.
        Assert.Contains("three bytes", Assert.Throws<ArgumentOutOfRangeException>(() => MidiEvent.Tempo(0, 0x1000000)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => MidiEvent.ProgramChange(-1, 0, 0));

        var track = new MidiTrack();
        track.Add(MidiEvent.NoteOn(96, 0, 60, 100));
        var order = Assert.Throws<ArgumentException>(() => track.Add(MidiEvent.NoteOff(95, 0, 60)));
        Assert.StartsWith("An event at tick 95 cannot follow one at tick 96", order.Message);

        // The top bit of the header's division field marks frame-based timing, so ticks per
        // quarter note have 15 bits and 0x8000 is the first value too large.
        Assert.Throws<ArgumentOutOfRangeException>(() => MidiFileWriter.ToBytes(0x8000, [track]));
        var far = new MidiTrack();
        // Adding this event works, since its tick is valid by itself. Only ToBytes works out the
        // gap from tick 0 and finds it one too long.
        far.Add(MidiEvent.NoteOn(MidiFileWriter.MaxDelta + 1L, 0, 60, 100));
        Assert.Contains("exceeds the largest delta time", Assert.Throws<InvalidOperationException>(() => MidiFileWriter.ToBytes(96, [far])).Message);
    }
}
