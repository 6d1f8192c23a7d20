/*
 * Checks AudioMixer from the outside: voices are played, filters and taps attached, blocks pulled,
 * and the resulting samples, log lines, allocation counts and latency figures compared with known
 * values. xUnit builds a new instance for each test, so the shared mixer and its offline renderer
 * start fresh every time. Tests that measure allocations call Read directly with a buffer made
 * beforehand, because GC.GetAllocatedBytesForCurrentThread sees only the thread that asks. The
 * nested Scale, Fill, Broken and Capture classes are the filters and taps the tests plug in.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Block = AudioMixer.DefaultBlockFrames;

    private readonly AudioMixer _mixer = new();
    private readonly OfflineAudioRenderer _renderer;

    public AudioMixerTests() => _renderer = new OfflineAudioRenderer(_mixer);

    [Fact]
    public void TapReceivesExactlyWhatTheSinkReceivesAfterTheFilters()
    {
        // A 44.1 kHz clip at pitch 1.1 in a 48 kHz mixer makes the voice resample, so its position
        // falls between source frames while the read sizes vary.
        AudioVoice voice = _mixer.CreateVoice(Signal.Noise(44_100, 1.0, 2));
        voice.Pitch = 1.1f;
        voice.Play();
        _mixer.AddFilter(new Scale(0.5f));
        var tap = new Capture(20 * Block * 2);
        _mixer.AddTap(tap);

        // Odd read sizes, like a device callback, must not change what the tap sees.
        var sink = new List<float>();
        foreach (int frames in new[] { 450, 17, 1000, 3653 })
            sink.AddRange(_renderer.Render(frames));

        // The reads add up to 5,120 frames. The tap may already hold more than was read, so only
        // the part the sink received is compared.
        Assert.Equal(sink, tap.Samples.Take(sink.Count));
        Assert.Equal((2, 48_000), (tap.Channels, tap.SampleRate));
    }

    [Fact]
    public void FiltersRunInAttachmentOrderAndStopWhenRemoved()
    {
        var fill = new Fill(0.25f);
        var halve = new Scale(0.5f);
        _mixer.AddFilter(fill);
        _mixer.AddFilter(halve);
        // Order shows in the value: filling with 0.25 and then halving gives 0.125, while halving
        // silence first would leave 0.25.
        Assert.All(_renderer.Render(Block), s => Assert.Equal(0.125f, s));

        // Removing and adding again moves the fill behind the halving, so its 0.25 now comes out
        // untouched.
        _mixer.RemoveFilter(fill);
        _mixer.AddFilter(fill);
        Assert.All(_renderer.Render(Block), s => Assert.Equal(0.25f, s));

        // Only the halving filter is left and no voice plays, so any sound here would be left over
        // from an earlier block.
        _mixer.RemoveFilter(fill);
        Assert.All(_renderer.Render(Block), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ThrowingFilterAndTapAreDetachedWithOneLineEachWrittenOnTheMainThreadAndNothingAllocatedOnTheAudioThread()
    {
        var lines = new List<(string Line, int Thread)>();
        var mixer = new AudioMixer(log: line => lines.Add((line, Environment.CurrentManagedThreadId)));
        var broken = new Broken();
        // The same object is attached as filter and as tap, and each role must fail and be
        // detached on its own: hence two failures and two lines.
        mixer.AddFilter(broken);
        mixer.AddFilter(new Fill(0.25f));
        mixer.AddTap(broken);
        var tap = new Capture(4 * Block * 2);
        mixer.AddTap(tap);
        var buffer = new float[Block * 2];
        // Starts at a value the final check rejects, so a thread that never finished its
        // measurement cannot pass as zero bytes.
        long mixerBytes = -1;
        int audioThread = 0;

        var audio = new Thread(() =>
        {
            audioThread = Environment.CurrentManagedThreadId;
            // A clean block first, so the measured ones are not the first run of anything.
            broken.HeldBack = true;
            mixer.Read(buffer);
            broken.HeldBack = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Both failures happen in this block; the two reads after it run without the detached
            // filter and tap.
            mixer.Read(buffer);
            mixer.Read(buffer);
            mixer.Read(buffer);
            // What the runtime allocates to throw is the failing code's own cost, measured inside it.
            mixerBytes = GC.GetAllocatedBytesForCurrentThread() - before - broken.ThrowBytes;
        });
        audio.Start();
        audio.Join();
        // Nothing may reach the log before Update runs on the test's thread, even though the
        // failures are already over.
        Assert.Empty(lines);
        mixer.Update();

        Assert.Equal(0, mixerBytes);
        Assert.Equal(2, broken.Failures);
        Assert.Collection(lines,
            line => Assert.Equal("Audio: Broken threw InvalidOperationException (out of order) and was detached from the output.", line.Line),
            line => Assert.Equal("Audio: Broken threw InvalidOperationException (out of order) and was detached from the output.", line.Line));
        Assert.All(lines, line => Assert.NotEqual(audioThread, line.Thread));
        // The other filter and tap ran on through every block.
        Assert.All(tap.Samples, s => Assert.Equal(0.25f, s));
        Assert.Equal(4 * Block * 2, tap.Samples.Count());
        // A second Update must not repeat the two lines.
        mixer.Update();
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void ReverbAddedAtAnotherRateIsReadyBeforeItsFirstBlock()
    {
        var mixer = new AudioMixer(sampleRate: 44_100);
        // A 10 ms burst: the voice's start ramp would swallow a single-sample click.
        float[] samples = [.. Enumerable.Repeat(0.5f, 441)];
        mixer.CreateVoice(new AudioClip("burst", samples, 1, 44_100)).Play();
        // Runs the render path on a separate mixer, so that the first block of the mixer under
        // test still falls inside the measured Read.
        new OfflineAudioRenderer(new AudioMixer()).Render(Block);

        // Attached before the byte count is taken: whatever the reverb has to allocate for 44.1
        // kHz must be done by the time AddFilter returns.
        mixer.AddFilter(new ReverbFilter { Preset = ReverbPreset.Hallway });
        var output = new float[44_100 / 10 * 2];
        long before = GC.GetAllocatedBytesForCurrentThread();
        mixer.Read(output);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Skipping 2,000 interleaved samples skips 1,000 frames, well past the 441-frame burst, so
        // the energy summed here can only come from the reverb.
        Assert.True(output.Skip(2 * 1000).Sum(x => x * x) > 1e-3, "Expected the reverb's tail after the burst.");
    }

    [Fact]
    public void SixtyOneFullVolumeVoicesDoNotWrapOrHardClip()
    {
        // The fixed seed gives the same pitches, and so the same mix, on every run.
        var random = new Random(7);
        for (int i = 0; i < 61; i++)
        {
            AudioVoice voice = _mixer.CreateVoice(Signal.Sine(110 + 37 * i, 48_000, 0.5, 0, 24_000, amplitude: 1f));
            voice.Loop = true;
            voice.Pitch = 0.9f + 0.26f * (float)random.NextDouble();
            voice.Play();
        }

        float[] output = _renderer.Render(48_000);

        float peak = output.Max(Math.Abs);
        // Sixty-one sines of amplitude 1 could add up to 61. The upper bound demands that the
        // mixer hold them below full scale, the lower one that it not do so by making the mix
        // faint.
        Assert.InRange(peak, 0.5f, 0.999f);
        // A hard clip shows as runs of samples stuck at the peak.
        int stuck = 0;
        for (int i = 2; i < output.Length; i += 2)
            stuck = output[i] == output[i - 2] && Math.Abs(output[i]) > 0.8f ? stuck + 1 : 0;
        Assert.True(stuck < 2);
    }

    [Fact]
    public void RenderingAllocatesNothingPerBlock()
    {
        for (int i = 0; i < 8; i++)
        {
            AudioVoice voice = _mixer.CreateVoice(i % 2 == 0 ? Signal.Noise(44_100, 0.2, 2) : Signal.Sine(300, 48_000, 0.2, 100, 9_000));
            voice.Loop = i % 3 != 0;
            voice.Pitch = 0.9f + 0.03f * i;
            voice.Play();
        }
        _mixer.AddFilter(new Scale(0.9f));
        // With no capacity the tap is still called for each block but copies nothing.
        _mixer.AddTap(new Capture(0));
        var buffer = new float[Block * 2];
        // Takes the first-run costs of the voices, filter and tap before measuring starts.
        _mixer.Read(buffer);
        AudioVoice[] voices = [.. Enumerable.Range(0, 3).Select(_ => _mixer.CreateVoice(Signal.Noise(48_000, 0.1, 1)))];
        // Two of them tail off when silenced or restarted, so releases run in the loop too.
        voices[1].Release = voices[2].Release = 0.05f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int block = 0; block < 1000; block++)
        {
            AudioVoice voice = voices[block % voices.Length];
            // Steps through 0, 1/7 up to 6/7, so a voice is also silenced outright from time to
            // time.
            voice.Volume = block % 7 / 7f;
            // As 3, 5 and 7 share no factor, each voice is restarted every 15 blocks and, within
            // 105 blocks, at each of the seven volumes.
            if (block % 5 == 0)
                voice.Play();
            _mixer.Read(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EachPlaybackStartIsTimedOnceToTheBlockThatCarriesIt()
    {
        AudioVoice looped = _mixer.CreateVoice(Signal.Noise(48_000, 1.0, 1, seed: 3));
        looped.Loop = true;
        AudioVoice other = _mixer.CreateVoice(Signal.Noise(48_000, 1.0, 1, seed: 4));

        looped.Play();
        _renderer.Render(Block);
        // Longer than the 15 ms allowed below: if the looped voice were timed again in a later
        // block, the maximum would give it away.
        Thread.Sleep(20);
        // Two plays before one block start one playback; a voice playing on is not timed again.
        other.Play();
        other.Play();
        _renderer.Render(4 * Block);

        StartLatencyMeter starts = _mixer.StartLatency;
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts.Max, TimeSpan.Zero, TimeSpan.FromMilliseconds(15));
    }

    [Fact]
    public void StartLatencyPercentilesReadTheHistogram()
    {
        var meter = new StartLatencyMeter();
        // A meter without records answers zero.
        Assert.Equal(TimeSpan.Zero, meter.Percentile(0.5));
        // Waits in the middle of tenth-of-a-millisecond bins; a percentile answers with its bin's upper edge.
        foreach (double ms in new[] { 1.05, 2.05, 3.05, 10.05, 250 })
            meter.Record(0, (long)(ms * Stopwatch.Frequency / 1000));

        Assert.Equal(5, meter.Count);
        Assert.Equal(1.1, meter.Percentile(0).TotalMilliseconds, 3);
        // The middle of five waits is the third, 3.05 ms, whose bin ends at 3.1; likewise 0.8
        // selects the fourth, 10.05 ms, and gives 10.1.
        Assert.Equal(3.1, meter.Percentile(0.5).TotalMilliseconds, 3);
        Assert.Equal(10.1, meter.Percentile(0.8).TotalMilliseconds, 3);
        // Waits past the histogram share its last bin; the maximum keeps the exact figure.
        Assert.Equal(100.0, meter.Percentile(1).TotalMilliseconds, 3);
        Assert.Equal(250.0, meter.Max.TotalMilliseconds, 1);
    }

    [Fact]
    public void NullSinkPacesTheMixerInRealTimeWhileFiltersComeAndGo()
    {
        var mixer = new AudioMixer();
        var filters = Enumerable.Range(0, 4).Select(_ => new Scale(1f)).ToArray();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Disposing the sink before FramesRendered is read keeps the figure from being taken in
        // the middle of the run.
        using (new NullAudioSink(mixer))
        {
            for (int i = 0; clock.ElapsedMilliseconds < 300; i++)
            {
                mixer.AddFilter(filters[i % 4]);
                // Removes the filter added two rounds earlier, so two stay attached between
                // rounds. The first two rounds remove filters that are not attached, which must do
                // no harm.
                mixer.RemoveFilter(filters[(i + 2) % 4]);
            }
        }
        // The cast keeps the fraction of a second that integer division would drop.
        double seconds = (double)mixer.FramesRendered / mixer.SampleRate;
        Assert.InRange(seconds, clock.Elapsed.TotalSeconds - 0.05, clock.Elapsed.TotalSeconds + 0.05);
    }

    private sealed class Scale(float factor) : IAudioFilter
    {
        public void Process(Span<float> interleaved, int channels, int sampleRate)
        {
            // Iterating by reference writes the scaled samples back into the mixer's own buffer.
            foreach (ref float sample in interleaved)
                sample *= factor;
        }
    }

    private sealed class Fill(float value) : IAudioFilter
    {
        public void Process(Span<float> interleaved, int channels, int sampleRate) => interleaved.Fill(value);
    }

    /// <summary>A filter and tap that throws unless held back.</summary>
    private sealed class Broken : IAudioFilter, IOutputTap
    {
        /// <summary>
        /// Created once and thrown again each time, so building the exception does not count
        /// towards the bytes measured on the audio thread.
        /// </summary>
        private readonly InvalidOperationException _error = new("out of order");

        public bool HeldBack { get; set; }

        public int Failures { get; private set; }

        /// <summary>What the runtime allocated to throw the failures, measured on a throw of the same depth.</summary>
        public long ThrowBytes { get; private set; }

        public void Process(Span<float> interleaved, int channels, int sampleRate) => Fail();

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate) => Fail();

        // Throw, Fail and the mixer's frame: a throw from Throw through Relay caught in Fail unwinds as many.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Fail()
        {
            if (HeldBack)
                return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Relay();
            }
            catch (InvalidOperationException)
            {
            }
            // Doubled because the test's measurement sees two throws: this rehearsal and the real
            // one that follows. If the rehearsal cost 400 bytes, 800 are added.
            ThrowBytes += 2 * (GC.GetAllocatedBytesForCurrentThread() - before);
            // Must come before the throw, which leaves the method.
            Failures++;
            Throw();
        }

        /// <summary>
        /// Adds the stack frame that the mixer's call adds to the real throw; inlining would remove
        /// it and make the rehearsal cheaper.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Relay() => Throw();

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Throw() => throw _error;
    }

    /// <summary>
    /// Keeps the first samples it is given, up to its capacity, in an array allocated up front, so
    /// that recording allocates nothing on the audio thread.
    /// </summary>
    private sealed class Capture(int capacity) : IOutputTap
    {
        private readonly float[] _samples = new float[capacity];
        private int _count;

        public IEnumerable<float> Samples => _samples.Take(_count);

        public int Channels { get; private set; }

        public int SampleRate { get; private set; }

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
            // Takes only what still fits: with 100 places free, a block of 512 gives its first 100
            // samples and later blocks give none.
            int count = Math.Min(interleaved.Length, _samples.Length - _count);
            interleaved[..count].CopyTo(_samples.AsSpan(_count));
            _count += count;
            (Channels, SampleRate) = (channels, sampleRate);
        }
    }
}
