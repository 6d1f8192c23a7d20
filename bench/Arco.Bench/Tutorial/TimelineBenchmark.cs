/*
 * Times the stages between MIDI bytes and a playable timeline separately and together. Setup
 * writes a synthetic song to bytes, reads it back once and keeps the bytes, the parsed content and
 * a song builder in fields. The benchmarks start from those fields, so parsing can be told apart
 * from timeline building, and NAudio's parse serves as the baseline.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Midi;
using Arco.Tutorial;
using BenchmarkDotNet.Attributes;
using NAudio.Midi;
using MidiEvent = Arco.Platform.Midi.MidiEvent;

namespace Arco.Bench.Tutorial;

/// <summary>
/// Loading a MIDI song of 1,000,000 notes and building its timeline, against NAudio's bare parse of the same
/// bytes. The song: two tracks at 480 ticks per quarter note; per quarter note two melody eighths on channel 0
/// and a three-note piano chord on channel 1 that sometimes doubles the melody note; a tempo change every 32
/// quarter notes (6,250 in all).
/// </summary>
[MemoryDiagnoser]
public class TimelineBenchmark
{
    private const int Quarters = 200_000;
    private const int Ticks = 480;

    private byte[] _bytes = null!;
    private SongNoteBuilder _builder = null!;
    private MidiFileContent _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        var melody = new MidiTrack();
        var piano = new MidiTrack();
        var melodyOff = (Tick: -1L, Pitch: 0);
        var chordOff = (Tick: -1L, Pitches: Array.Empty<int>());
        for (var q = 0; q < Quarters; q++)
        {
            long tick = (long)q * Ticks;
            // Note-offs are held back and added at the start of the next round, which keeps each
            // track in time order: a chord ends at tick + 460, before the next quarter at tick +
            // 480.
            if (chordOff.Tick >= 0)
            {
                foreach (var pitch in chordOff.Pitches)
                    piano.Add(MidiEvent.NoteOff(chordOff.Tick, 1, pitch));
            }
            int[] chord = [43 + q % 12, 50 + q % 9, 55 + q % 17];
            foreach (var pitch in chord)
                piano.Add(MidiEvent.NoteOn(tick, 1, pitch, 80));
            chordOff = (tick + 460, chord);

            for (var half = 0; half < 2; half++)
            {
                long start = tick + half * Ticks / 2;
                if (melodyOff.Tick >= 0)
                    melody.Add(MidiEvent.NoteOff(melodyOff.Tick, 0, melodyOff.Pitch));
                // The tempo value cycles through seven steps from 400,000 to 700,000; q = 64 gives
                // 400,000 + 2 * 50,000 = 500,000.
                if (half == 0 && q % 32 == 0)
                    melody.Add(MidiEvent.Tempo(tick, 400_000 + q / 32 % 7 * 50_000));
                // Steps of 5 modulo 28 visit all the pitches from 55 to 82 before repeating; q =
                // 3, half = 0 gives 55 + 30 % 28 = 57.
                var pitch = 55 + (q * 2 + half) * 5 % 28;
                melody.Add(MidiEvent.NoteOn(start, 0, pitch, 100));
                melodyOff = (start + 200, pitch);
            }
        }
        // The last melody note and chord have no next round to end them, so their note-offs are
        // added here.
        melody.Add(MidiEvent.NoteOff(melodyOff.Tick, 0, melodyOff.Pitch));
        foreach (var pitch in chordOff.Pitches)
            piano.Add(MidiEvent.NoteOff(chordOff.Tick, 1, pitch));
        _bytes = MidiFileWriter.ToBytes(Ticks, [melody, piano]);

        _builder = new GameLoop().Scene.CreateObject("Main").AddComponent<SongNoteBuilder>();
        _content = MidiFileReader.Shared.Read(new MemoryStream(_bytes));
        // Five notes in each of 200,000 quarters make the million; a reader that lost some would
        // make the timings meaningless.
        if (_content.Notes.Count != 1_000_000)
            throw new InvalidOperationException($"The song should hold 1,000,000 notes, not {_content.Notes.Count}.");
    }

    [Benchmark(Baseline = true, Description = "NAudio parse")]
    public int NAudioParse() => new MidiFile(new MemoryStream(_bytes, writable: false), strictChecking: false).Events.Tracks;

    [Benchmark(Description = "Reader: parse, notes, tempo map")]
    public int Read() => MidiFileReader.Shared.Read(new MemoryStream(_bytes, writable: false)).Notes.Count;

    /// <summary>
    /// Each call passes the same parsed content, so results stay comparable only while
    /// processNoteList leaves its input unchanged.
    /// </summary>
    [Benchmark(Description = "Timeline from read notes")]
    public int Convert() => SongNoteBuilder.processNoteList(_content.Notes, _content.TempoMap, 0).Count;

    [Benchmark(Description = "Load and build timeline")]
    public int LoadAndBuildTimeline()
    {
        // Must come first: the next line takes the note list, tempo and transpose from the
        // builder.
        _builder.prepairSong(new MemoryStream(_bytes, writable: false), out _, out _);
        _builder.songNoteList = SongNoteBuilder.processNoteList(_builder.noteList, _builder.midiTempo, _builder.transpose);
        return _builder.songNoteList.Count;
    }
}
