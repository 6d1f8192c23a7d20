/*
 * Parses a short song text, turns it into MIDI bytes with SongMidi and compares every event NAudio
 * reads back, in order, as lines of text.
 */
using Arco.Music.Songs;
using NAudio.Midi;

namespace Arco.Music.Tests.Songs;

public sealed class SongMidiTests
{
    [Fact]
    public void WritesTempoAndMelodyOnChannel0AndPianoOnChannel1()
    {
        string text = """
            title: T
            composer: C
            tempo: 80
            time: 2/4
            melody:
              A4q A4q | @120 B4h |
            piano:
              [D3 A3]h | [D3 A3]q D3q |
            """;
        using var stream = new MemoryStream(SongMidi.ToBytes(SongParser.Parse(text, "t.song")));
        var file = new MidiFile(stream, strictChecking: true);

        Assert.Equal(96, file.DeltaTicksPerQuarterNote);
        // Equal ticks keep the order program, tempo, note-offs, note-ons, so a repeated A4 is released
        // before it sounds again. NAudio numbers channels from 1.
        Assert.Equal(
            ["0 PatchChange 1 40", "0 Tempo 750000", "0 NoteOn 1 69", "96 NoteOff 1 69", "96 NoteOn 1 69",
             "192 Tempo 500000", "192 NoteOff 1 69", "192 NoteOn 1 71", "384 NoteOff 1 71", "384 EndTrack"],
            file.Events[0].Select(Describe));
        // The chord repeats at 192, so both of its notes are released before either sounds again.
        Assert.Equal(
            ["0 PatchChange 2 0", "0 NoteOn 2 50", "0 NoteOn 2 57", "192 NoteOff 2 50", "192 NoteOff 2 57",
             "192 NoteOn 2 50", "192 NoteOn 2 57", "288 NoteOff 2 50", "288 NoteOff 2 57", "288 NoteOn 2 50",
             "384 NoteOff 2 50", "384 EndTrack"],
            file.Events[1].Select(Describe));
    }

    /// <summary>
    /// The order of the arms matters: a sounding note-on must be caught before the general
    /// NoteEvent arm, which reports the rest as NoteOff, including a note-on of velocity 0, which
    /// MIDI treats as a release.
    /// </summary>
    private static string Describe(MidiEvent e) => e switch
    {
        TempoEvent t => $"{t.AbsoluteTime} Tempo {t.MicrosecondsPerQuarterNote}",
        PatchChangeEvent p => $"{p.AbsoluteTime} PatchChange {p.Channel} {p.Patch}",
        NoteEvent n when n.CommandCode == MidiCommandCode.NoteOn && n.Velocity > 0 => $"{n.AbsoluteTime} NoteOn {n.Channel} {n.NoteNumber}",
        NoteEvent n => $"{n.AbsoluteTime} NoteOff {n.Channel} {n.NoteNumber}",
        _ when MidiEvent.IsEndTrack(e) => $"{e.AbsoluteTime} EndTrack",
        _ => $"{e.AbsoluteTime} {e.CommandCode}",
    };
}
