using Arco.Music.Sheets;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Editor;

/// <summary>
/// Opening a sheet of 10,000 columns in the real editor, twenty columns a frame behind the loading indicator: the
/// whole open, and the longest single frame of it (printed after the run; the goal is 16 ms, one frame at 60 Hz).
/// </summary>
[MemoryDiagnoser]
public class EditorOpenBenchmark
{
    private const int Columns = 10_000;

    private EditorScreenFixture _screen = null!;
    private MusicSheetSaver _sheet = null!;
    private TimeSpan _longest;

    [GlobalSetup]
    public void Setup()
    {
        _screen = new EditorScreenFixture();
        _sheet = EditorScreenFixture.LongSheet(Columns);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Longest frame while opening {Columns:N0} columns: {_longest.TotalMilliseconds:0.00} ms");
        _screen.Dispose();
    }

    [Benchmark]
    public int Open()
    {
        var longest = _screen.Open(_sheet);
        _longest = longest > _longest ? longest : _longest;
        return _screen.Editor.MusicSheetScrollViewContent!.ChildCount;
    }
}
