using System.Diagnostics;
using System.Text.RegularExpressions;
using Arco.Desktop.Audio;
using Arco.Platform.Audio;
using Xunit.Abstractions;

namespace Arco.Desktop.Tests.Audio;

[Trait("Category", "Device")]
public sealed class DesktopAudioOutputTests(ITestOutputHelper output)
{
    [Fact]
    public void TestTonePlaysOnTheDeviceOrRunsOnTheNullSink()
    {
        var lines = new List<string>();
        var mixer = new AudioMixer();
        var tone = new TestTone(mixer, volume: 0.5f);
        bool server = MonitorRecorder.ServerRunning();
        using MonitorRecorder? recorder = server ? MonitorRecorder.Start() : null;
        double played, elapsed;
        string latency = "";

        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, lines.Add))
        {
            Assert.Equal(server, audio.IsOnDevice);
            // A device may take a moment to ask for its first buffer; the mixer only runs when asked.
            SpinWait.SpinUntil(() => mixer.FramesRendered > 0, TimeSpan.FromSeconds(5));
            long startFrames = mixer.FramesRendered;
            var clock = Stopwatch.StartNew();
            tone.Play();
            Thread.Sleep(1300);
            if (server)
                latency = MonitorRecorder.Run("pactl", "list sink-inputs");
            played = (double)(mixer.FramesRendered - startFrames) / mixer.SampleRate;
            elapsed = clock.Elapsed.TotalSeconds;
        }
        output.WriteLine(Assert.Single(lines));
        output.WriteLine($"{played:F3} s rendered in {elapsed:F3} s");
        // Either sink pulls in real time, give or take one device buffer.
        Assert.InRange(played, elapsed - 0.05, elapsed + 0.05);

        if (recorder == null)
        {
            Assert.Contains("no sound device", lines[0]);
            return;
        }
        // Where the system permits it the device's thread must have been raised: its short buffer counts on that.
        Assert.Equal(RealTimeScheduling.IsPermitted(), RaylibAudioSink.IsRealTime);
        output.WriteLine($"Device callbacks: {RaylibAudioSink.Callbacks}, {RaylibAudioSink.MeanFramesPerCallback:F0} frames on average, " +
            $"at most {RaylibAudioSink.MaxFramesPerCallback}, longest gap {RaylibAudioSink.MaxCallbackGap.TotalMilliseconds:F1} ms");
        foreach (string line in latency.Split('\n').Where(l => l.Contains("Latency")))
            output.WriteLine(line.Trim());
        float[] recorded = recorder.Stop();
        (double frequency, double rms) = MeasureLoudestSecond(recorded);
        output.WriteLine($"Recorded {recorded.Length / 48_000.0:F2} s from the monitor: {frequency:F2} Hz at RMS {rms:F3}");
        Assert.Equal(440.0, frequency, 1.0);
        Assert.InRange(rms, 0.5 * 0.707 * 0.8, 0.5 * 0.707 * 1.2);
    }

    [Fact]
    public void ToneStaysContinuousWhileTheProcessCollectsGarbageAndAQuarterOfTheCoresAreBusy()
    {
        var mixer = new AudioMixer();
        // 1200 frames are exactly 11 periods of 440 Hz at 48 kHz: looped, the tone runs on without a seam.
        var samples = new float[1200];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / 48_000));
        AudioVoice tone = mixer.CreateVoice(new AudioClip("440 Hz", samples, 1, 48_000, 0, samples.Length));
        tone.Loop = true;
        if (!MonitorRecorder.ServerRunning())
        {
            using DesktopAudioOutput silent = DesktopAudioOutput.Open(mixer, _ => { });
            Assert.False(silent.IsOnDevice);
            return;
        }

        using MonitorRecorder recorder = MonitorRecorder.Start(latencyMs: 200);
        string load;
        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, output.WriteLine))
        {
            Assert.True(audio.IsOnDevice);
            SpinWait.SpinUntil(() => mixer.FramesRendered > 0, TimeSpan.FromSeconds(5));
            using (var machine = new MachineLoad(burners: Environment.ProcessorCount / 4))
            {
                tone.Play();
                Thread.Sleep(3000);
                tone.Stop();
                load = $"{machine.Collections} collections, {machine.Paused.TotalMilliseconds:F0} ms paused";
            }
            Thread.Sleep(100);
        }
        float[] recorded = recorder.Stop();

        ToneContinuity.Result result = ToneContinuity.Measure(recorded, 440, 48_000);
        output.WriteLine($"{result.Windows} windows of 10 ms under load ({load}): residual at most " +
            $"{result.WorstResidualDb:F1} dB (at {result.WorstWindowSeconds:F2} s), frequency off by at most {result.WorstCents:F2} cents; " +
            $"device callbacks {RaylibAudioSink.MeanFramesPerCallback:F0} frames on average, longest gap {RaylibAudioSink.MaxCallbackGap.TotalMilliseconds:F1} ms" +
            (RaylibAudioSink.IsRealTime ? ", on a real-time thread" : ""));
        Assert.True(result.Windows > 250, $"Only {result.Windows} windows of steady tone were recorded.");
        Assert.True(result.WorstResidualDb < -40, $"A discontinuity: {result.WorstResidualDb:F1} dB at {result.WorstWindowSeconds:F2} s.");
        Assert.InRange(result.WorstCents, -3, 3);
    }

    /// <summary>
    /// A started note waits in the engine for the device's next callback to render it, then behind the audio the
    /// device already holds: note-to-ear is the engine's wait plus the stream latency PulseAudio reports right after.
    /// </summary>
    [Fact]
    public void NoteIsRenderedForTheOutputWithinOneDeviceCallbackAndHeardWithinTheLatencyAskedFor()
    {
        var mixer = new AudioMixer();
        AudioVoice probe = mixer.CreateVoice(new AudioClip("probe", Enumerable.Repeat(0.5f, 960).ToArray(), 1, 48_000));
        var onset = new OnsetTap();
        mixer.AddTap(onset);
        var waits = new List<double>();
        var devices = new List<double>();
        var ears = new List<double>();
        string? askedMs = null;

        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, line => askedMs = Regex.Match(line, @"(\d+) ms device latency").Groups[1].Value))
        {
            SpinWait.SpinUntil(() => mixer.FramesRendered > 0, TimeSpan.FromSeconds(5));
            var random = new Random(3);
            for (int i = 0; i < 20; i++)
            {
                Thread.Sleep(40 + random.Next(10));
                onset.Arm();
                long played = Stopwatch.GetTimestamp();
                probe.Play();
                SpinWait.SpinUntil(() => onset.HeardAt != 0, TimeSpan.FromSeconds(1));
                double wait = Stopwatch.GetElapsedTime(played, onset.HeardAt).TotalMilliseconds;
                waits.Add(wait);
                if (audio.IsOnDevice && MonitorRecorder.StreamLatency() is { } device)
                {
                    devices.Add(device.TotalMilliseconds);
                    ears.Add(wait + device.TotalMilliseconds);
                }
            }
            output.WriteLine($"{(audio.IsOnDevice ? "Device" : "Null sink")}: a started note is rendered after {Median(waits):F1} ms (median), " +
                $"{waits.Max():F1} ms at most; then one block ({1000.0 * mixer.BlockFrames / mixer.SampleRate:F1} ms) at most and the device buffer");
        }
        Assert.True(waits.Max() < 40, $"A note waited {waits.Max():F1} ms to be rendered.");
        if (ears.Count == 0)
            return;
        output.WriteLine($"Note to ear with {askedMs} ms asked of the device: {Median(ears):F1} ms (median), {ears.Max():F1} ms at most; " +
            $"of that the device's own latency {Median(devices):F1} ms (median), {devices.Max():F1} ms at most");
        // The latency asked for reached the device: it holds no more than that.
        Assert.Equal(20, devices.Count);
        Assert.InRange(Median(devices), 0, int.Parse(askedMs!, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private sealed class OnsetTap : IOutputTap
    {
        private long _heardAt = -1;

        public long HeardAt => Math.Max(0, Volatile.Read(ref _heardAt));

        public void Arm() => Volatile.Write(ref _heardAt, 0);

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
            if (Volatile.Read(ref _heardAt) == 0 && interleaved[^1] > 0.1f)
                Volatile.Write(ref _heardAt, Stopwatch.GetTimestamp());
        }
    }

    private static (double Frequency, double Rms) MeasureLoudestSecond(float[] samples)
    {
        int start = Array.FindIndex(samples, s => Math.Abs(s) > 0.1f);
        Assert.True(start >= 0, "The recording is silent.");
        ReadOnlySpan<float> steady = samples.AsSpan(start + 4_800, Math.Min(38_400, samples.Length - start - 4_800));
        double first = -1, last = -1, sum = 0;
        int crossings = 0;
        for (int i = 1; i < steady.Length; i++)
        {
            sum += steady[i] * steady[i];
            if (steady[i - 1] < 0 && steady[i] >= 0)
            {
                double at = i - 1 + steady[i - 1] / (steady[i - 1] - steady[i]);
                if (first < 0)
                    first = at;
                else
                    crossings++;
                last = at;
            }
        }
        return (crossings * 48_000.0 / (last - first), Math.Sqrt(sum / steady.Length));
    }
}
