using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Editor;

/// <summary>
/// One frame of the real main screen with the editor showing a sheet of 10,000 columns (goal: under 2 ms). Only the
/// columns in and near the viewport are active, so the frame should cost what a short sheet costs; the second case
/// scrolls the sheet by a column every frame, which changes the columns shown.
/// </summary>
[MemoryDiagnoser]
public class EditorFrameBenchmark
{
    private const int Columns = 10_000;

    private EditorScreenFixture _screen = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _screen = new EditorScreenFixture();
        _screen.Open(EditorScreenFixture.LongSheet(Columns));
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [Benchmark(Baseline = true)]
    public int Frame() => _screen.Loop.RunFrame(EditorScreenFixture.FrameSeconds).Count;

    [Benchmark]
    public int ScrollingFrame()
    {
        var content = _screen.Editor.MusicSheetScrollViewContent!.Layout;
        _frame = (_frame + 1) % 5_000;
        content.AnchoredPosition = new System.Numerics.Vector2(-100f * _frame, 0f);
        return _screen.Loop.RunFrame(EditorScreenFixture.FrameSeconds).Count;
    }
}
