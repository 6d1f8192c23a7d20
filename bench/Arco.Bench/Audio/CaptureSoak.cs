using System.Diagnostics;
using System.Globalization;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Services;
using Arco.Recording;

namespace Arco.Bench.Audio;

/// <summary>
/// A long recording through the offline mixer under a full game's load and the reverb: the time of every append
/// into the chunked capture, reported as its maximum and 99.9th percentile. Worst cases are what a dropout is
/// made of, so this is a soak, not a BenchmarkDotNet average.
/// </summary>
/// <remarks>
/// Run: <c>dotnet run -c Release --project bench/Arco.Bench -- capture-soak [MINUTES]</c>. From ten minutes on it also
/// times saving ten minutes as a record against writing as many bytes as they are.
/// </remarks>
internal static class CaptureSoak
{
    public static void Run(double minutes, TextWriter output)
    {
        var mixer = new AudioMixer();
        foreach (var (clip, pitch) in BenchVoices.Create())
        {
            var voice = mixer.CreateVoice(clip);
            voice.Pitch = pitch;
            voice.Volume = 0.02f;
            voice.Play();
        }
        mixer.AddFilter(new ReverbFilter { Preset = ReverbPreset.Concerthall });
        int second = mixer.SampleRate * mixer.Channels;
        var capture = new ChunkedCaptureBuffer(second, long.MaxValue / 2);
        var tap = new TimedTap(capture);
        mixer.AddTap(tap);

        long blocks = (long)(minutes * 60 * mixer.SampleRate / mixer.BlockFrames);
        var block = new float[mixer.BlockFrames * mixer.Channels];
        var clock = Stopwatch.StartNew();
        for (long b = 0; b < blocks; b++)
        {
            mixer.Read(block);
            // The main thread's frame tick, about once per 60th of a second.
            if (b % 3 == 0)
                capture.Replenish();
        }
        clock.Stop();

        var ticks = tap.Ticks[..tap.Count];
        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{minutes:0.#} min captured ({capture.Count * 4 / 1e6:0} MB in {blocks} blocks, {capture.LostBlocks} lost) in {clock.Elapsed.TotalSeconds:0.0} s; " +
            $"append per block: median {Ms(ticks[ticks.Length / 2]):0.0000} ms, 99.9th percentile {Ms(ticks[(int)(ticks.Length * 0.999)]):0.0000} ms, max {Ms(ticks[^1]):0.0000} ms, {ticks.Count(t => Ms(t) > 0.1)} above 0.1 ms."));
        if (minutes >= 10)
            TimeSaving(capture, mixer.SampleRate, output);
    }

    private static void TimeSaving(ChunkedCaptureBuffer capture, int sampleRate, TextWriter output)
    {
        long count = 10L * 60 * sampleRate * 2;
        var folder = Directory.CreateTempSubdirectory("arco-soak-").FullName;
        try
        {
            var raw = new byte[44 + count];
            double rawSeconds = double.MaxValue, saveSeconds = double.MaxValue;
            // The best of three, so the compiler's first pass and the page cache's first fill do not count.
            for (int round = 0; round < 3; round++)
            {
                var clock = Stopwatch.StartNew();
                AtomicFileWriter.Write(Path.Combine(folder, "raw.bin"), stream => stream.Write(raw));
                rawSeconds = Math.Min(rawSeconds, clock.Elapsed.TotalSeconds);
                clock.Restart();
                AtomicFileWriter.Write(Path.Combine(folder, "record.wav"), stream => AudioListenerRecord.WriteImage(stream, capture, count, sampleRate));
                saveSeconds = Math.Min(saveSeconds, clock.Elapsed.TotalSeconds);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Saving 10 min ({raw.Length / 1e6:0} MB): {saveSeconds:0.000} s; the same bytes written raw: {rawSeconds:0.000} s ({saveSeconds / rawSeconds:0.0}x)."));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class TimedTap(ChunkedCaptureBuffer capture) : IOutputTap
    {
        public long[] Ticks { get; } = new long[16_000_000];

        public int Count { get; private set; }

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
            long start = Stopwatch.GetTimestamp();
            capture.Append(interleaved);
            Ticks[Count++] = Stopwatch.GetTimestamp() - start;
        }
    }
}
