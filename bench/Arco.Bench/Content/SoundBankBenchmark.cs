using Arco.Content.Sounds;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Content;

/// <summary>How long the first start waits for the sound bank, and what each family costs.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    private readonly SynthesisRenderer _renderer = new();
    private string _folder = "";

    [GlobalSetup]
    public void Setup() => _folder = Path.Combine(Path.GetTempPath(), "arco-bench-bank-" + Guid.NewGuid().ToString("N"));

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One family rendered in parallel, as the bank builder does it.</summary>
    [Benchmark]
    [Arguments(SoundSet.Tone)]
    [Arguments(SoundSet.NewViolin)]
    [Arguments(SoundSet.Pizzicato)]
    [Arguments(SoundSet.PianoTone)]
    public int RenderSet(SoundSet set) => SoundBankBuilder.Build(_renderer, [.. SoundBankCatalog.All.Where(a => a.Set == set)]).Count;

    /// <summary>The whole bank rendered and written as WAV files: the first-start wait.</summary>
    [Benchmark]
    public int WriteWholeBank() => SoundBankWriter.Write(_folder, _renderer).FileCount;
}
