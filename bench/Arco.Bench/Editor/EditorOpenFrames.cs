using System.Diagnostics;

namespace Arco.Bench.Editor;

/// <summary>
/// Opens a sheet of 10,000 columns in a fresh editor and once more over it, and prints each open's whole time, its
/// frame count and its longest frames: what the loading indicator's smoothness depends on.
/// </summary>
internal static class EditorOpenFrames
{
    public static void Run(TextWriter output)
    {
        using var screen = new EditorScreenFixture();
        var sheet = EditorScreenFixture.LongSheet(10_000);
        foreach (var what in new[] { "into a new sheet", "over the same sheet" })
        {
            var frames = new List<double>();
            var total = Stopwatch.StartNew();
            screen.Open(sheet, frames);
            total.Stop();
            frames.Sort();
            output.WriteLine($"Opening 10,000 columns {what}: {total.Elapsed.TotalSeconds:0.00} s in {frames.Count} frames; " +
                $"median {frames[frames.Count / 2]:0.0} ms, 99th percentile {frames[frames.Count * 99 / 100]:0.0} ms, longest {frames[^1]:0.0} ms, " +
                $"{frames.Count(f => f > 16.0)} over 16 ms; {GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024)} MB held after.");
        }
    }
}
