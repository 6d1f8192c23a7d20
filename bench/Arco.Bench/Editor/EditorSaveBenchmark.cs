using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Editor;

/// <summary>
/// Saving a sheet of 10,000 columns from the real editor: the document built from the columns, then the sheet file
/// and the play file written through the sheet store (goal: under 200 ms for both files). Each save makes a new
/// pair, which is deleted again after it is timed.
/// </summary>
[MemoryDiagnoser]
public class EditorSaveBenchmark
{
    private const int Columns = 10_000;

    private EditorScreenFixture _screen = null!;
    private string _saved = "";

    [GlobalSetup]
    public void Setup()
    {
        _screen = new EditorScreenFixture();
        _screen.Open(EditorScreenFixture.LongSheet(Columns));
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [IterationCleanup]
    public void DeletePair() => _screen.Editor.Store!.Delete(_saved);

    [Benchmark]
    public string Save()
    {
        var editor = _screen.Editor;
        _saved = editor.Store!.Save("Long", editor.BuildSheet(), editor.Clock.Now);
        return _saved;
    }
}
