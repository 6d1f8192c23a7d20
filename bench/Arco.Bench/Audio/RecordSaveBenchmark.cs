using Arco.Platform.Audio;
using Arco.Platform.Services;
using Arco.Recording;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench.Audio;

/// <summary>
/// Saving ten minutes of capture as a record, against writing the record's number of bytes as they are through the
/// same atomic writer: the baseline is what the disk costs, the ratio what the down-mix and conversion add.
/// </summary>
[MemoryDiagnoser]
public class RecordSaveBenchmark
{
    private const int SampleRate = 48000;
    private const long Values = 10L * 60 * SampleRate * 2;
    private ChunkedCaptureBuffer _capture = null!;
    private byte[] _raw = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        var block = new float[2 * 256];
        _capture = new ChunkedCaptureBuffer(2 * SampleRate, Values);
        while (_capture.Count < Values)
        {
            for (int i = 0; i < block.Length; i++)
                block[i] = (float)(random.NextDouble() * 2.2 - 1.1);
            _capture.Append(block.AsSpan(0, (int)Math.Min(block.Length, Values - _capture.Count)));
            _capture.Replenish();
        }
        _raw = new byte[44 + Values];
        _folder = Directory.CreateTempSubdirectory("arco-save-bench-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void RawWrite() => AtomicFileWriter.Write(Path.Combine(_folder, "raw.bin"), stream => stream.Write(_raw));

    [Benchmark]
    public void Save() =>
        AtomicFileWriter.Write(Path.Combine(_folder, "record.wav"), stream => AudioListenerRecord.WriteImage(stream, _capture, Values, SampleRate));
}
