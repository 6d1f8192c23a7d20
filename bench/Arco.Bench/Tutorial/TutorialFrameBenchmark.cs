using Arco.Core;
using Arco.Platform.Hosting;
using Arco.Platform.Midi;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Tutorial;

/// <summary>
/// One frame of the real main screen in a tutorial with 200 bars on screen: a song of 200 melody notes 5 ms apart
/// (at 500 ticks per quarter note and 120 beats a minute a tick is a millisecond) waits at its first note, by which
/// time every note has appeared, so every frame moves and sizes all their bars: 200 on the lanes, on screen, and
/// 200 on the tutorial lines, which only the pro view shows. The frame is the engine's whole frame: behaviours,
/// routines and the draw list.
/// </summary>
[MemoryDiagnoser]
public class TutorialFrameBenchmark
{
    private const int Notes = 200;
    private const double FrameSeconds = BenchMainScreen.FrameSeconds;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arco-bench-" + Guid.NewGuid().ToString("N"));
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop(607, 1080);
        BenchMainScreen.Build(_loop, _folder);

        var melody = new MidiTrack();
        // Short notes within the violin's range (55 to 82), so that each ends before the next begins and the track
        // stays in time order.
        for (var i = 0; i < Notes; i++)
        {
            melody.Add(MidiEvent.NoteOn(1000 + (5 * i), 0, 55 + (i % 28), 100));
            melody.Add(MidiEvent.NoteOff(1004 + (5 * i), 0, 55 + (i % 28)));
        }
        Violin.gameMode = GameMode.MODE_PROFESSIONAL;
        Violin.gamePlayMode = GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD;
        var builder = Violin.SongNoteBuilder!;
        using (var song = new MemoryStream(MidiFileWriter.ToBytes(500, [melody]), writable: false))
            builder.prepairSong(song, out _, out _);
        Violin.gameState = GameState.TUTORIAL_PLAY;
        builder.startSong();
        for (var t = 0.0; t < 10.0 && builder.isTimerStart; t += FrameSeconds)
            _loop.RunFrame(FrameSeconds);

        var bars = builder.songNoteList.SelectMany(group => group)
            .Sum(note => (note.objRef?.ActiveInHierarchy == true ? 1 : 0) + (note.obj2Ref?.ActiveInHierarchy == true ? 1 : 0));
        if (builder.isTimerStart || bars != Notes)
            throw new InvalidOperationException($"The tutorial should wait with {Notes} bars on screen; it shows {bars} (clock running: {builder.isTimerStart}).");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int Frame() => _loop.RunFrame(FrameSeconds).Count;
}
