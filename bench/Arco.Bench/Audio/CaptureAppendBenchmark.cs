using Arco.Platform.Audio;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Audio;

/// <summary>
/// The recorder's append of one 256-frame stereo block into the chunked capture, as the audio thread does it, over
/// thirty seconds with every chunk made ready beforehand (the main thread's share, not timed here).
/// </summary>
public class CaptureAppendBenchmark
{
    private const int SampleRate = 48000;
    private const int Blocks = 30 * SampleRate / 256;
    private readonly float[] _block = new float[2 * 256];
    private ChunkedCaptureBuffer _capture = null!;

    [IterationSetup]
    public void Setup() =>
        _capture = new ChunkedCaptureBuffer(2 * SampleRate, 2L * SampleRate * 30, readyAhead: 30);

    [Benchmark(OperationsPerInvoke = Blocks)]
    public bool AppendBlock()
    {
        bool all = true;
        for (int i = 0; i < Blocks; i++)
            all &= _capture.Append(_block);
        return all;
    }
}
