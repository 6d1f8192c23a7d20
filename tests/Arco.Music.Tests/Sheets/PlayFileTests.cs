using Arco.Music.Sheets;
using NAudio.Midi;
using static Arco.Music.Tests.Sheets.TestSheets;

namespace Arco.Music.Tests.Sheets;

public sealed class PlayFileTests
{
    private static readonly byte[] EndOfTrack = [0x00, 0xFF, 0x2F, 0x00];
    private static readonly byte[] ViolinProgram = [0x00, 0xC0, 40];
    private static readonly byte[] PianoProgram = [0x00, 0xC1, 0];

    // A violin C4 quarter over a piano C3-E3-G3 half chord.
    private static readonly NoteSaver ExampleColumn = Column(3, 3, 0, 2, [7, 9, 11], [0, 0, 0]);

    private static readonly byte[] ExamplePiano =
    [
        .. PianoProgram,
        0x00, 0x91, 48, 100, 0x00, 0x91, 52, 100, 0x00, 0x91, 55, 100,
        0x81, 0x40, 0x81, 48, 0, 0x00, 0x81, 52, 0, 0x00, 0x81, 55, 0,
        .. EndOfTrack,
    ];

    public static TheoryData<string, MusicSheetSaver, byte[], byte[]> Sheets => new()
    {
        {
            // The set-tempo event of 750,000 µs comes after the program change and the note-on at tick 0.
            "speed 80: a quarter over a half chord",
            new MusicSheetSaver(80, [ExampleColumn]),
            [.. ViolinProgram, 0x00, 0x90, 60, 100, 0x00, 0xFF, 0x51, 0x03, 0x0B, 0x71, 0xB0, 0x60, 0x80, 60, 0, .. EndOfTrack],
            ExamplePiano
        },
        {
            "speed 120 is the file's default tempo: no set-tempo event",
            new MusicSheetSaver(120, [ExampleColumn]),
            [.. ViolinProgram, 0x00, 0x90, 60, 100, 0x60, 0x80, 60, 0, .. EndOfTrack],
            ExamplePiano
        },
        {
            "segment ends and the order of chord lines in the record leave the file as it is",
            new MusicSheetSaver(80, [Column(3, 3, 0, 2, [11, 7, 9], [0, 0, 0], segment: 1)]),
            [.. ViolinProgram, 0x00, 0x90, 60, 100, 0x00, 0xFF, 0x51, 0x03, 0x0B, 0x71, 0xB0, 0x60, 0x80, 60, 0, .. EndOfTrack],
            ExamplePiano
        },
        {
            // 60,000,000 / 70 = 857,142.86 rounds to 857,143 = 0x0D1437.
            "no violin notes: the violin track is the program, the tempo and its end",
            new MusicSheetSaver(70, [Piano(3, [14], [0]), new NoteSaver()]),
            [.. ViolinProgram, 0x00, 0xFF, 0x51, 0x03, 0x0D, 0x14, 0x37, .. EndOfTrack],
            [.. PianoProgram, 0x00, 0x91, 60, 100, 0x60, 0x81, 60, 0, .. EndOfTrack]
        },
        {
            // Violin: a quarter rest, an eighth C4, a closing whole rest that writes nothing. Piano: a half rest,
            // a quarter chord with no notes (silent, but it takes its time), then a sixteenth E2 at tick 288.
            "rests and silent chords take time, a closing rest writes nothing",
            new MusicSheetSaver(120,
            [
                Column(21, 0, 0, 20, [], []),
                Column(4, 3, 0, 3, [], []),
                Column(19, 5, 0, 5, [2], [0]),
            ]),
            [.. ViolinProgram, 0x60, 0x90, 60, 100, 0x30, 0x80, 60, 0, .. EndOfTrack],
            [.. PianoProgram, 0x82, 0x20, 0x91, 40, 100, 0x18, 0x81, 40, 0, .. EndOfTrack]
        },
        {
            // G3 sharp quarter, B3 flat dotted eighth (72 ticks); a triplet quarter (64 ticks) of C2 sharp and A5 sharp.
            "accidentals move the pitch of their line",
            new MusicSheetSaver(120, [Column(3, 0, 1, 15, [0, 26], [1, 1]), Violin(10, 2, -1)]),
            [.. ViolinProgram, 0x00, 0x90, 56, 100, 0x60, 0x80, 56, 0, 0x00, 0x90, 58, 100, 0x48, 0x80, 58, 0, .. EndOfTrack],
            [.. PianoProgram, 0x00, 0x91, 37, 100, 0x00, 0x91, 82, 100, 0x40, 0x81, 37, 0, 0x00, 0x81, 82, 0, .. EndOfTrack]
        },
        {
            "two quarters of one pitch: the first ends before the second begins at the same tick",
            new MusicSheetSaver(120, [Violin(3, 4), Violin(3, 4)]),
            [.. ViolinProgram, 0x00, 0x90, 62, 100, 0x60, 0x80, 62, 0, 0x00, 0x90, 62, 100, 0x60, 0x80, 62, 0, .. EndOfTrack],
            [.. PianoProgram, .. EndOfTrack]
        },
        {
            // 60,000,000 / 3 µs does not fit the three bytes of the set-tempo event.
            "speed 3: the tempo is held at the largest the event holds",
            new MusicSheetSaver(3, []),
            [.. ViolinProgram, 0x00, 0xFF, 0x51, 0x03, 0xFF, 0xFF, 0xFF, .. EndOfTrack],
            [.. PianoProgram, .. EndOfTrack]
        },
        {
            "speed 0, as a sheet file without one gives, plays at 80; no Notes is no columns",
            new MusicSheetSaver(),
            [.. ViolinProgram, 0x00, 0xFF, 0x51, 0x03, 0x0B, 0x71, 0xB0, .. EndOfTrack],
            [.. PianoProgram, .. EndOfTrack]
        },
        {
            // Violin notes off the lines, with a bad accidental or value, or G3 flat add nothing and take no time;
            // a bad piano value likewise; a chord whose lists differ in length is silent but takes its time, and
            // a chord keeps its good notes when some are bad (line 27, C2 flat).
            "values no column could hold are left out",
            new MusicSheetSaver(120,
            [
                Violin(3, 16), Violin(3, -1), Violin(3, 5, 2), Violin(25, 5), Violin(-3, 5), Violin(3, 0, -1),
                Piano(25, [14], [0]), Piano(3, [7, 9], [0]), Piano(3, [0, 27, 14], [-1, 0, 0]),
                Violin(3, 3),
            ]),
            [.. ViolinProgram, 0x00, 0x90, 60, 100, 0x60, 0x80, 60, 0, .. EndOfTrack],
            [.. PianoProgram, 0x60, 0x91, 60, 100, 0x60, 0x81, 60, 0, .. EndOfTrack]
        },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void ThePlayFileHoldsExactlyTheseBytes(string sheetCase, MusicSheetSaver sheet, byte[] violin, byte[] piano)
    {
        byte[] expected =
        [
            .. "MThd"u8, 0, 0, 0, 6, 0, 1, 0, 2, 0, 96,
            .. "MTrk"u8, .. Length(violin), .. violin,
            .. "MTrk"u8, .. Length(piano), .. piano,
        ];

        Assert.True(expected.SequenceEqual(PlayFile.Build(sheet)), sheetCase + ": " + Convert.ToHexString(PlayFile.Build(sheet)));
    }

    [Theory]
    [InlineData(80, 750_000)]
    [InlineData(70, 857_143)]
    [InlineData(7, 8_571_429)]
    [InlineData(4, 15_000_000)]
    [InlineData(3, 16_777_215)]
    [InlineData(1, 16_777_215)]
    // 12.5 µs rounds away from zero; a speed beyond 60,000,000 would round to 0, which no tempo can be.
    [InlineData(4_800_000, 13)]
    [InlineData(int.MaxValue, 1)]
    public void TheTempoIsRoundedHalfAwayFromZeroAndHeldWithinTheEvent(int speed, int microseconds)
    {
        Assert.Equal(microseconds, PlayFile.Tempo(speed));
    }

    [Fact]
    public void NAudioReadsTheNotesTheSheetHolds()
    {
        var sheet = new MusicSheetSaver(90,
        [
            Column(9, 8, 1, 1, [0, 4], [0, -1]),
            Violin(22, 0),
            Column(16, 15, 1, 20, [3], [0]),
            Piano(6, [26], [1]),
        ]);

        var file = new MidiFile(new MemoryStream(PlayFile.Build(sheet)), strictChecking: true);

        Assert.Equal((1, 2, 96), (file.FileFormat, file.Tracks, file.DeltaTicksPerQuarterNote));
        Assert.Equal([(0L, 666_667)], file.Events[0].OfType<TempoEvent>().Select(t => (t.AbsoluteTime, t.MicrosecondsPerQuarterNote)));
        Assert.Empty(file.Events[1].OfType<TempoEvent>());
        Assert.Equal([(1, 40)], file.Events[0].OfType<PatchChangeEvent>().Select(p => (p.Channel, p.Patch)));
        Assert.Equal([(2, 0)], file.Events[1].OfType<PatchChangeEvent>().Select(p => (p.Channel, p.Patch)));
        // NAudio numbers channels from 1. A5 sharp triplet eighth (32 ticks) after a dotted quarter and an eighth rest.
        Assert.Equal(
            [(0L, 70, 1, 144), (192L, 82, 1, 32)],
            Notes(file.Events[0]));
        Assert.Equal(
            [(0L, 36, 2, 384), (0L, 42, 2, 384), (576L, 82, 2, 12)],
            Notes(file.Events[1]));
    }

    [Fact]
    public void SavingWritesTheBuiltBytesAndReplacesAnOlderFileWhole()
    {
        string folder = Directory.CreateTempSubdirectory("arco-play-").FullName;
        try
        {
            string path = Path.Combine(folder, "240305-140709-042__Waltz");
            File.WriteAllText(path, "older");
            var sheet = new MusicSheetSaver(80, [ExampleColumn]);

            PlayFile.SaveToFile(sheet, path);

            Assert.Equal(PlayFile.Build(sheet), File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (long, int, int, int)[] Notes(IList<NAudio.Midi.MidiEvent> track) =>
        [.. track.OfType<NoteOnEvent>().Where(n => n.Velocity > 0).Select(n => (n.AbsoluteTime, n.NoteNumber, n.Channel, n.NoteLength))];

    private static byte[] Length(byte[] body) => [0, 0, (byte)(body.Length >> 8), (byte)body.Length];
}
