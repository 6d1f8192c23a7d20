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
        bool server = MonitorRecorder.ServerRunning();
        using MonitorRecorder? recorder = server ? MonitorRecorder.Start() : null;
        double played, elapsed;
        string latency = "";
        PulseAudioSink? sink;

        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, lines.Add))
        {
            Assert.Equal(server, audio.IsOnDevice);
            sink = audio.ServerSink;
            WaitUntilPlaying(mixer);
            long startFrames = mixer.FramesRendered;
            var clock = Stopwatch.StartNew();
            tone.Play();
            Thread.Sleep(1300);
            if (server)
                latency = MonitorRecorder.Run("pactl", "list sink-inputs");
            played = (double)(mixer.FramesRendered - startFrames) / mixer.SampleRate;
            elapsed = clock.Elapsed.TotalSeconds;
        }
        // One line when the output opens, one when it closes with the timing of the sound it started; on a busy machine
        // the stream's changes of length in between.
        output.WriteLine(string.Join('\n', lines));
        Assert.True(lines.Count >= 2, $"{lines.Count} lines were logged.");
        Assert.StartsWith("Audio: sounds started: 1; ", lines[^1]);
        Assert.All(lines[1..^1], line => Assert.Contains(" now keeps ", line));
        // The closing line also counts what the sink swallowed; nothing throws here, and no write is refused.
        Assert.Matches(@"; faults swallowed: 0 blocks that threw \(played silent\), \d+ underruns, 0 writes refused\.$", lines[^1]);
        output.WriteLine($"{played:F3} s rendered in {elapsed:F3} s");
        // Either sink pulls in real time, give or take one device buffer.
        Assert.InRange(played, elapsed - 0.05, elapsed + 0.05);

        if (recorder == null)
        {
            Assert.Contains("no sound device", lines[0]);
            return;
        }
        // A sound server plays it, and where the system permits it the sink's thread must have been raised: its short
        // buffer counts on that.
        Assert.NotNull(sink);
        if (RealTimeScheduling.IsPermitted())
            Assert.True(sink.IsRealTime, sink.RealTimeRefusal);
        Assert.Contains(sink.IsRealTime ? "8 ms latency asked for" : "30 ms latency asked for", lines[0]);
        output.WriteLine(Describe(sink));
        foreach (string line in latency.Split('\n').Where(l => l.Contains("Latency")))
            output.WriteLine(line.Trim());
        float[] recorded = recorder.Stop();
        (double frequency, double rms) = MeasureLoudestSecond(recorded);
        output.WriteLine($"Recorded {recorded.Length / 48_000.0:F2} s from the monitor: {frequency:F2} Hz at RMS {rms:F3}");
        Assert.Equal(440.0, frequency, 1.0);
        Assert.InRange(rms, 0.5 * 0.707 * 0.8, 0.5 * 0.707 * 1.2);
    }

    /// <summary>
    /// A tone plays for three seconds while other programs keep cores busy: every core, as the game is played (it
    /// makes no garbage then, the frame loop allocates nothing); or far worse, with collections of every generation
    /// suspending this process hundreds of times a second for longer than the short buffer lasts. Wherever the buffer
    /// ran dry while the tone sounded it must have grown, and once it outlasts the stalls the tone plays unbroken.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ToneIsUnbrokenOnceTheBufferOutlastsTheMachinesStalls(bool garbage)
    {
        (AudioMixer mixer, AudioVoice tone) = LoopedTone();
        if (!MonitorRecorder.ServerRunning())
        {
            using DesktopAudioOutput silent = DesktopAudioOutput.Open(mixer, _ => { });
            Assert.False(silent.IsOnDevice);
            return;
        }

        using MonitorRecorder recorder = MonitorRecorder.Start(latencyMs: 200);
        PulseAudioSink sink;
        int latencyMs;
        string load;
        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, output.WriteLine))
        {
            sink = audio.ServerSink!;
            latencyMs = sink.LatencyMs;
            WaitUntilPlaying(mixer);
            tone.Play();
            using (var machine = new MachineLoad(busyPrograms: garbage ? Environment.ProcessorCount / 4 : Environment.ProcessorCount, garbage))
            {
                Thread.Sleep(2000);
                load = $"{machine.Collections} collections, {machine.Paused.TotalMilliseconds:F0} ms paused";
            }
            Thread.Sleep(1000);
            tone.Stop();
            Thread.Sleep(100);
        }
        float[] recorded = recorder.Stop();
        ToneContinuity.Result whole = ToneContinuity.Measure(recorded, 440, 48_000);
        int end = Array.FindLastIndex(recorded, s => Math.Abs(s) > 0.1f);
        Assert.True(end > 48_000, "The recording is too short.");
        ToneContinuity.Result last = ToneContinuity.Measure(recorded[(end - 48_000)..], 440, 48_000);
        output.WriteLine($"Under load ({load}): {Describe(sink)}; over the whole tone residual at most {whole.WorstResidualDb:F1} dB " +
            $"(at {whole.WorstWindowSeconds:F2} s), in the last second {last.WorstResidualDb:F1} dB and {last.WorstCents:F2} cents at most");
        Assert.True(whole.Windows > 250, $"Only {whole.Windows} windows of steady tone were recorded.");
        Assert.True(last.WorstResidualDb < -40, $"A discontinuity in the last second: {last.WorstResidualDb:F1} dB at {last.WorstWindowSeconds:F2} s.");
        Assert.InRange(last.WorstCents, -3, 3);
        // A break heard means the buffer grew, up to the length a normally scheduled thread keeps (and starts with).
        const int longestMs = 30;
        Assert.True(whole.WorstResidualDb < -40 || sink.LatencyMs > latencyMs || latencyMs == longestMs,
            $"The tone broke at {whole.WorstWindowSeconds:F2} s, yet the buffer stayed at {sink.LatencyMs} ms.");
        Assert.InRange(sink.LatencyMs, latencyMs, longestMs);
    }

    /// <summary>
    /// The sink's thread stalls twice, for longer than the stream's buffer lasts, while a tone sounds: each break makes
    /// the stream a step longer, and once the stalls are over it shortens again a step per clean period (a second
    /// here, longer after a shortening that broke), saying so in the log each time.
    /// </summary>
    [Fact]
    public void StreamLengthensAfterHeardBreaksAndComesBackDownOnceItRunsCleanly()
    {
        (AudioMixer mixer, AudioVoice tone) = LoopedTone();
        var stall = new StallTap();
        mixer.AddTap(stall);
        var lines = new List<string>();
        void Log(string line)
        {
            lock (lines)
                lines.Add(line);
        }
        using PulseAudioSink? sink = PulseAudioSink.TryOpen(mixer, TimeSpan.FromSeconds(1), out string? failure);
        if (!MonitorRecorder.ServerRunning())
        {
            Assert.Null(sink);
            return;
        }
        Assert.True(sink != null, failure);
        int startMs = sink.LatencyMs;
        Assert.True(startMs < 30, $"The stream starts at {startMs} ms, its longest: it cannot grow.");
        WaitUntilPlaying(mixer);
        tone.Play();
        int peakMs = startMs;
        for (int i = 0; i < 2; i++)
        {
            Thread.Sleep(300);
            stall.Stall(TimeSpan.FromMilliseconds(60));
            Assert.True(SpinWait.SpinUntil(() => sink.LatencyMs > peakMs, TimeSpan.FromSeconds(2)), $"The stream stayed at {sink.LatencyMs} ms after a heard break.");
            peakMs = sink.LatencyMs;
        }
        // A busy machine may break again on the way down, and the policy then waits longer: two shortenings within
        // half a minute show the way back.
        // The sink's lines reach the log through the mixer's hand-off, which the main thread drains.
        int Shortenings()
        {
            mixer.AudioLog.Drain(Log);
            lock (lines)
                return lines.Count(l => l.Contains("without a break", StringComparison.Ordinal));
        }
        bool down = SpinWait.SpinUntil(() => Shortenings() >= 2, TimeSpan.FromSeconds(30));
        Thread.Sleep(100);
        mixer.AudioLog.Drain(Log);
        string[] log;
        lock (lines)
            log = [.. lines];
        output.WriteLine(string.Join('\n', log));
        output.WriteLine(Describe(sink));
        Assert.True(down, $"The stream did not shorten twice; it keeps {sink.LatencyMs} ms, from a start of {startMs} ms.");
        // Every change was logged, a step at a time: up after each heard break, down after each clean period.
        int lengthMs = startMs;
        foreach (string line in log)
        {
            var change = System.Text.RegularExpressions.Regex.Match(line,
                @"^Audio: (?:(?<up>the sound server ran out of sound to play; the stream now keeps)|the stream played \d+ s without a break; it now keeps) (?<ms>\d+) ms\.$");
            Assert.True(change.Success, $"An unexpected log line: {line}");
            bool up = change.Groups["up"].Success;
            int ms = int.Parse(change.Groups["ms"].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(lengthMs + (up ? 2 : -2), ms);
            lengthMs = ms;
        }
        Assert.Equal(sink.LatencyMs, lengthMs);
    }

    /// <summary>
    /// A started note waits in the engine for the device's next callback to render it, then behind the audio the
    /// device already holds: note-to-ear is the engine's wait plus the stream latency PulseAudio reports right after.
    /// </summary>
    [Fact]
    public void NoteIsRenderedWithinAboutOneBlockAndHeardWithinTheLatencyAskedFor()
    {
        var mixer = new AudioMixer();
        AudioVoice probe = mixer.CreateVoice(new AudioClip("probe", Enumerable.Repeat(0.5f, 960).ToArray(), 1, 48_000));
        var onset = new OnsetTap();
        mixer.AddTap(onset);
        var waits = new List<double>();
        var devices = new List<double>();
        var ears = new List<double>();
        double blockMs = 1000.0 * mixer.BlockFrames / mixer.SampleRate;
        PulseAudioSink? sink;

        using (DesktopAudioOutput audio = DesktopAudioOutput.Open(mixer, output.WriteLine))
        {
            sink = audio.ServerSink;
            WaitUntilPlaying(mixer);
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
                $"{waits.Max():F1} ms at most; then one block ({blockMs:F1} ms) at most and the device buffer");
        }
        Assert.True(waits.Max() < 40, $"A note waited {waits.Max():F1} ms to be rendered.");
        if (sink == null)
            return;
        output.WriteLine($"Note to ear with {sink.LatencyMs} ms asked of the server: {Median(ears):F1} ms (median), {ears.Max():F1} ms at most; " +
            $"of that the stream's own latency {Median(devices):F1} ms (median), {devices.Max():F1} ms at most; {Describe(sink)}");
        Assert.Equal(20, devices.Count);
        // The server asks as soon as half a block has played (with a long buffer it may ask for more at a time), so a
        // note waits about a block or a request at most, half of them less; and the latency asked for reached the
        // server: the stream holds no more than that.
        Assert.InRange(Median(waits), 0, Math.Max(blockMs, 1000.0 * sink.MeanFramesPerRequest / mixer.SampleRate));
        Assert.InRange(Median(devices), 0, sink.LatencyMs);
    }

    // The mixer only runs when the device asks. A device may take a moment to start: an idle sound server's sink
    // can hold a new stream back for up to two seconds after the first buffer.
    private static void WaitUntilPlaying(AudioMixer mixer) =>
        Assert.True(SpinWait.SpinUntil(() => mixer.FramesRendered > mixer.SampleRate / 10, TimeSpan.FromSeconds(5)), "The device never started.");

    // 1200 frames are exactly 11 periods of 440 Hz at 48 kHz: looped, the tone runs on without a seam.
    private static (AudioMixer Mixer, AudioVoice Tone) LoopedTone()
    {
        var mixer = new AudioMixer();
        var samples = new float[1200];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / 48_000));
        AudioVoice tone = mixer.CreateVoice(new AudioClip("440 Hz", samples, 1, 48_000, 0, samples.Length));
        tone.Loop = true;
        return (mixer, tone);
    }

    private static string Describe(PulseAudioSink sink) =>
        $"{sink.LatencyMs} ms buffer, requests of {sink.MeanFramesPerRequest:F0} frames on average, {sink.Underflows} underflows" +
        (sink.IsRealTime ? ", on a real-time thread" : "");

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    // Holds up the audio thread once, as a stalled machine would.
    private sealed class StallTap : IOutputTap
    {
        private long _stallTicks;

        public void Stall(TimeSpan time) => Interlocked.Exchange(ref _stallTicks, time.Ticks);

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
            long ticks = Interlocked.Exchange(ref _stallTicks, 0);
            if (ticks > 0)
                Thread.Sleep(TimeSpan.FromTicks(ticks));
        }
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
