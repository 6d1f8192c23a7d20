using Arco.Platform.Audio.Reverb;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Audio;

/// <summary>One second of stereo audio at 48 kHz through the reverb, in the mixer's 256-frame blocks: the mixer
/// benchmark's preset and the one the song render is timed with.</summary>
[MemoryDiagnoser]
public class ReverbBenchmark
{
    private const int SampleRate = 48000;
    private const int Block = 256;
    private readonly float[] _audio = new float[2 * SampleRate];
    private readonly float[] _block = new float[2 * Block];
    private ReverbFilter _filter = null!;

    [Params(ReverbPreset.Generic, ReverbPreset.Concerthall)]
    public ReverbPreset Preset { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        for (int i = 0; i < _audio.Length; i++)
            _audio[i] = (float)(random.NextDouble() - 0.5);
        _filter = new ReverbFilter { Preset = Preset };
        OneSecond();
    }

    [Benchmark]
    public float OneSecond()
    {
        float sum = 0;
        for (int start = 0; start < _audio.Length; start += 2 * Block)
        {
            int length = Math.Min(2 * Block, _audio.Length - start);
            _audio.AsSpan(start, length).CopyTo(_block);
            _filter.Process(_block.AsSpan(0, length), 2, SampleRate);
            sum += _block[0];
        }
        return sum;
    }
}
