using System.Diagnostics;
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
        bool server = PulseAudioRunning();
        using Process? recorder = server ? StartRecorder() : null;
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
                latency = Run("pactl", "list sink-inputs");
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
        output.WriteLine($"Device callbacks: {RaylibAudioSink.Callbacks}, {RaylibAudioSink.MeanFramesPerCallback:F0} frames on average, " +
            $"at most {RaylibAudioSink.MaxFramesPerCallback}, longest gap {RaylibAudioSink.MaxCallbackGap.TotalMilliseconds:F1} ms");
        foreach (string line in latency.Split('\n').Where(l => l.Contains("Latency")))
            output.WriteLine(line.Trim());
        float[] recorded = StopRecorder(recorder);
        (double frequency, double rms) = MeasureLoudestSecond(recorded);
        output.WriteLine($"Recorded {recorded.Length / 48_000.0:F2} s from the monitor: {frequency:F2} Hz at RMS {rms:F3}");
        Assert.Equal(440.0, frequency, 1.0);
        Assert.InRange(rms, 0.5 * 0.707 * 0.8, 0.5 * 0.707 * 1.2);
    }

    [Fact]
    public void NoteIsRenderedForTheOutputWithinOneDeviceCallback()
    {
        var mixer = new AudioMixer();
        AudioVoice probe = mixer.CreateVoice(new AudioClip("probe", Enumerable.Repeat(0.5f, 960).ToArray(), 1, 48_000));
        var onset = new OnsetTap();
        mixer.AddTap(onset);
        var waits = new List<double>();

        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, _ => { }))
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
                waits.Add(Stopwatch.GetElapsedTime(played, onset.HeardAt).TotalMilliseconds);
            }
            output.WriteLine($"{(audio.IsOnDevice ? "Device" : "Null sink")}: a started note is rendered after {waits.Average():F1} ms on average, " +
                $"{waits.Max():F1} ms at most; then one block ({1000.0 * mixer.BlockFrames / mixer.SampleRate:F1} ms) at most and the device buffer");
        }
        Assert.True(waits.Max() < 40, $"A note waited {waits.Max():F1} ms to be rendered.");
    }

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

    private static bool PulseAudioRunning()
    {
        try
        {
            Run("pactl", "info");
            return true;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Run(string program, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? text : throw new InvalidOperationException($"{program} {arguments} exited with {process.ExitCode}.");
    }

    private static Process StartRecorder() =>
        Process.Start(new ProcessStartInfo("parec", "-d @DEFAULT_MONITOR@ --raw --format=float32le --rate=48000 --channels=1 --latency-msec=10")
        {
            RedirectStandardOutput = true,
        })!;

    private static float[] StopRecorder(Process recorder)
    {
        var bytes = new MemoryStream();
        Task copy = recorder.StandardOutput.BaseStream.CopyToAsync(bytes);
        Thread.Sleep(200);
        recorder.Kill();
        recorder.WaitForExit();
        copy.Wait(2000);
        byte[] data = bytes.ToArray();
        var samples = new float[data.Length / 4];
        Buffer.BlockCopy(data, 0, samples, 0, samples.Length * 4);
        return samples;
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
