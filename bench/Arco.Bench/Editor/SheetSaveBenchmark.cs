using Arco.Music.Sheets;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Editor;

/// <summary>
/// Saving a sheet of 10,000 columns, each a violin note over a three-note chord, as the editor's save does (the
/// sheet file and the play file, both through a temporary file and a rename), and the two files built in memory
/// alone, which shows what the disk costs.
/// </summary>
[MemoryDiagnoser]
public class SheetSaveBenchmark
{
    private const int Columns = 10_000;

    private MusicSheetSaver _sheet = null!;
    private string _data = null!;
    private SheetStore _store = null!;
    private DateTime _time = new(2024, 3, 5, 14, 7, 9);

    [GlobalSetup]
    public void Setup()
    {
        var columns = new NoteSaver[Columns];
        for (var i = 0; i < Columns; i++)
        {
            int bass = i % 12;
            columns[i] = new NoteSaver
            {
                VNoteValue = 1 + i % 24,
                VPos = i % 16,
                VMod = i % 7 == 0 ? 1 : 0,
                PNoteValue = 2 + i % 5,
                PPos = [bass, bass + 2, bass + 4],
                PMod = [0, i % 3 == 0 ? -1 : 0, 0],
                Segment = i % 50 == 49 ? i / 50 + 1 : 0,
            };
        }
        _sheet = new MusicSheetSaver(96, columns);
        _data = Directory.CreateTempSubdirectory("arco-sheet-bench-").FullName;
        _store = new SheetStore(_data);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    // Each save makes a new pair; removing them keeps the folder as small as a user's.
    [IterationCleanup(Target = nameof(Save))]
    public void RemoveSaved()
    {
        foreach (string name in _store.List())
            _store.Delete(name);
    }

    [Benchmark]
    public string Save()
    {
        _time = _time.AddSeconds(1);
        return _store.Save("Bench", _sheet, _time);
    }

    [Benchmark]
    public long SheetFileInMemory()
    {
        using var stream = new MemoryStream();
        _sheet.Write(stream);
        return stream.Length;
    }

    [Benchmark]
    public int PlayFileInMemory() => PlayFile.Build(_sheet).Length;
}
