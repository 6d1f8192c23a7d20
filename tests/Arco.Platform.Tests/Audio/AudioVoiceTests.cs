using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

public sealed class AudioVoiceTests
{
    private const int Block = AudioMixer.DefaultBlockFrames;

    private readonly AudioMixer _mixer = new();
    private readonly OfflineAudioRenderer _renderer;

    public AudioVoiceTests() => _renderer = new OfflineAudioRenderer(_mixer);

    [Theory]
    [InlineData(48_000)]
    [InlineData(44_100)]
    [InlineData(22_050)]
    public void PitchTwoSoundsAnOctaveUpAtAnyClipRate(int clipRate)
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(440, clipRate, 1.0));
        voice.Pitch = 2f;
        voice.Play();

        float[] left = Signal.Left(_renderer.Render(12_000));

        Assert.Equal(880.0, Measure.Frequency(left.AsSpan(1000, 10_000), _mixer.SampleRate), 0.5);
    }

    [Fact]
    public void StartAndSilenceAreRampedWithinOneBlockAndPlaybackRunsOnSilently()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(1000, 48_000, 2.0, amplitude: 1f));
        voice.Play();
        float[] start = Signal.Left(_renderer.Render(Block));
        // The ramp starts the note from silence: no sample can jump further than the sine itself moves.
        Assert.True(Math.Abs(start[0]) < 0.01f);
        Assert.InRange(Measure.Rms(start.AsSpan(Block - 32)), 0.6, 0.75);

        _renderer.Render(10 * Block);
        double before = voice.Time;
        voice.Volume = 0f;
        float[] fade = Signal.Left(_renderer.Render(Block));
        float[] after = _renderer.Render(4 * Block);

        Assert.True(Math.Abs(fade[0]) > 0.1f || Math.Abs(fade[1]) > 0.1f, "The fade starts at full level.");
        Assert.True(Measure.Rms(fade.AsSpan(Block - 16)) < 0.05, "The fade ends at silence.");
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Time > before + 4.5 * Block / 48_000.0, "Position runs on while silent.");
    }

    [Fact]
    public void LoopedVoiceSustainsThirtySecondsWithoutAGap()
    {
        // 480 Hz is exactly 100 samples a period, so a loop of whole periods is seamless.
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(480, 48_000, 0.5, loopStart: 4_800, loopEnd: 19_200));
        voice.Loop = true;
        voice.Play();

        float[] output = _renderer.Render(30 * 48_000);

        // Windows of five whole periods: any gap or click at the loop seam lowers or raises one of them.
        float[] left = Signal.Left(output);
        for (int window = 1; window < left.Length / 500; window++)
            Assert.InRange(Measure.Rms(left.AsSpan(window * 500, 500)), 0.352, 0.355);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void ClipWithoutLoopEndsAndStopsPlaying()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(480, 48_000, 0.1));
        voice.Play();

        _renderer.Render(4_800 + 2 * Block);

        Assert.False(voice.IsPlaying);
        Assert.All(_renderer.Render(Block), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Noise(48_000, 1.0, 2));
        voice.Play();
        float[] first = _renderer.Render(8 * Block);
        _renderer.Render(20 * Block);

        voice.Play();
        Assert.True(voice.IsPlaying);
        float[] again = _renderer.Render(8 * Block);

        // The first block cross-fades from the old position; from the second on both starts match exactly.
        Assert.Equal(first.AsSpan(2 * Block).ToArray(), again.AsSpan(2 * Block).ToArray());
        Assert.True(voice.Time < 8.5 * Block / 48_000.0);
    }

    [Fact]
    public void RestartWhileSoundingCrossFadesWithoutAJump()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(1000, 48_000, 1.0, amplitude: 1f));
        voice.Play();
        _renderer.Render(10 * Block + 44);
        voice.Play();

        float[] left = Signal.Left(_renderer.Render(3 * Block));

        // Restarted near a crest. A 1 kHz sine moves at most 0.131 per sample; a click would jump by up to 2.
        for (int i = 1; i < left.Length; i++)
            Assert.True(Math.Abs(left[i] - left[i - 1]) < 0.14f, $"Jump of {left[i] - left[i - 1]} at frame {i}");
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeContinuesFromIt()
    {
        AudioClip clip = Signal.Noise(48_000, 1.0, 1);
        var reference = new AudioMixer();
        AudioVoice straight = reference.CreateVoice(clip);
        straight.Play();
        float[] continuous = new OfflineAudioRenderer(reference).Render(40 * Block);

        AudioVoice voice = _mixer.CreateVoice(clip);
        voice.Play();
        _renderer.Render(10 * Block);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        _renderer.Render(Block);
        double held = voice.Time;
        float[] paused = _renderer.Render(20 * Block);
        voice.Resume();
        _renderer.Render(Block);
        float[] resumed = _renderer.Render(10 * Block);

        Assert.All(paused, s => Assert.Equal(0f, s));
        Assert.Equal(11 * Block / 48_000.0, held, 6);
        // Ten blocks played, one faded out, one faded in: the rest carries on as if never paused.
        Assert.Equal(continuous.AsSpan(2 * 12 * Block, 2 * 10 * Block).ToArray(), resumed);
    }

    [Fact]
    public void StopFadesOutAndPlayAfterwardsStartsOver()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(480, 48_000, 1.0));
        voice.Play();
        _renderer.Render(10 * Block);
        voice.Stop();

        float[] fade = Signal.Left(_renderer.Render(Block));
        Assert.True(Math.Abs(fade[0]) + Math.Abs(fade[1]) > 0f);
        Assert.All(_renderer.Render(Block), s => Assert.Equal(0f, s));

        voice.Play();
        _renderer.Render(Block);
        Assert.Equal(Block / 48_000.0, voice.Time, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleaseTailsOffToMinusSixtyDecibelsInItsTimeWithoutAStep(bool byStop)
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(480, 48_000, 1.0, loopStart: 0, loopEnd: 48_000));
        voice.Loop = true;
        voice.Release = 0.1f;
        voice.Play();
        float[] held = Signal.Left(_renderer.Render(20 * Block));
        double level = Measure.Rms(held.AsSpan(held.Length - 4800));

        if (byStop)
            voice.Stop();
        else
            voice.Volume = 0f;
        // The voice's logic sees the stop at once; only the sound tails off.
        Assert.Equal(byStop ? 1f : 0f, voice.Volume);
        Assert.Equal(!byStop, voice.IsPlaying);
        float[] tail = Signal.Left(_renderer.Render(9_600));

        // Windows of one period (100 frames): the -60 dB point lies at the release time, 4 800 frames in.
        double DecibelsAt(int frame) => 20 * Math.Log10(Measure.Rms(tail.AsSpan(frame - 50, 100)) / level);
        Assert.InRange(DecibelsAt(1_200), -20, -12);
        Assert.InRange(DecibelsAt(4_800), -63, -57);
        // Below -80 dB of full scale (6 400 frames in) the release ends.
        Assert.Equal(0.0, Measure.Rms(tail.AsSpan(7_000)));
        // A 480 Hz sine at 0.5 moves at most 0.032 a frame: a cut or a step would jump further.
        float[] around = [.. held[^100..], .. tail[..2000]];
        for (int i = 1; i < around.Length; i++)
            Assert.True(Math.Abs(around[i] - around[i - 1]) < 0.035f, $"Jump of {around[i] - around[i - 1]} at frame {i}");
    }

    [Fact]
    public void RestartWithAReleaseSoundsTheNewStartAtOnceWhileTheOldOneTailsOff()
    {
        AudioClip clip = Signal.Noise(48_000, 2.0, 1);
        var reference = new AudioMixer();
        AudioVoice fresh = reference.CreateVoice(clip);
        fresh.Play();
        float[] alone = new OfflineAudioRenderer(reference).Render(20 * Block);

        AudioVoice voice = _mixer.CreateVoice(clip);
        voice.Release = 0.05f;
        voice.Play();
        _renderer.Render(40 * Block);
        voice.Play();
        float[] restarted = _renderer.Render(20 * Block);

        // What the restart adds to a fresh start is the old position tailing off: there in the first blocks, then
        // gone, so the new start itself is neither delayed nor changed.
        float[] tail = [.. restarted.Select((s, i) => s - alone[i])];
        Assert.True(Measure.Rms(tail.AsSpan(2 * 2 * Block, 2 * Block)) > 0.02, "The old position tails off after the restart.");
        Assert.Equal(0.0, Measure.Rms(tail.AsSpan(2 * 14 * Block)));
    }

    [Fact]
    public void RestartsFasterThanTheReleaseStayFreeOfClicks()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(1000, 48_000, 1.0, amplitude: 0.3f));
        voice.Release = 0.2f;
        var left = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            voice.Play();
            left.AddRange(Signal.Left(_renderer.Render(2 * Block + 37 * i)));
        }

        // Up to three copies sound at once (the new start, a tail, the tail before it fading out), each moving at
        // most 0.04 a frame; a cut copy would jump by up to 0.3.
        for (int i = 1; i < left.Count; i++)
            Assert.True(Math.Abs(left[i] - left[i - 1]) < 0.13f, $"Jump of {left[i] - left[i - 1]} at frame {i}");
    }

    [Theory]
    [InlineData("no frames, mono", 1f)]
    [InlineData("no frames, stereo", 1f)]
    [InlineData("one frame", 1f)]
    [InlineData("one-frame loop", 1f)]
    [InlineData("one-frame loop", 1e-30f)]
    [InlineData("one-frame loop at the highest rate", 8f)]
    public void NoClipMakesALoopingVoiceSpinWithoutProgress(string clip, float pitch)
    {
        AudioVoice voice = _mixer.CreateVoice(clip switch
        {
            "no frames, mono" => new AudioClip("empty", [], 1, 48_000),
            "no frames, stereo" => new AudioClip("empty", [], 2, 48_000),
            "one frame" => new AudioClip("one", [0.5f], 1, 48_000),
            "one-frame loop" => Signal.Sine(480, 48_000, 0.1, loopStart: 100, loopEnd: 101),
            _ => new AudioClip("fast", [.. Signal.Sine(480, 48_000, 0.1).Samples], 1, int.MaxValue, 100, 101),
        });
        voice.Pitch = pitch;
        voice.Loop = true;
        voice.Play();

        float[]? output = null;
        var audio = new Thread(() => output = _renderer.Render(100 * Block)) { IsBackground = true };
        audio.Start();

        Assert.True(audio.Join(TimeSpan.FromSeconds(10)), "The audio thread is stuck in the voice.");
        Assert.All(output!, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(!clip.StartsWith("no frames", StringComparison.Ordinal), voice.IsPlaying);
    }

    [Fact]
    public void ASilentVoiceAtAnAbsurdClipRateKeepsItsPositionInsideTheLoopInTheLongestBlocks()
    {
        var mixer = new AudioMixer(blockFrames: 16_384);
        AudioVoice voice = mixer.CreateVoice(new AudioClip("fast", [.. Signal.Sine(480, 48_000, 0.1).Samples], 1, int.MaxValue, 100, 101));
        voice.Pitch = 8f;
        voice.Loop = true;
        voice.Volume = 0f;
        voice.Play();

        var renderer = new OfflineAudioRenderer(mixer);

        // A whole block of such steps at once must not overflow the position out of the clip.
        for (int block = 0; block < 4; block++)
        {
            renderer.Render(16_384);
            Assert.InRange(voice.Time, 0.0, 4_800.0 / int.MaxValue);
        }
    }

    [Fact]
    public void NonFiniteSamplesOfAFloatFilePlayAsSilence()
    {
        float[] samples = [.. Signal.Sine(480, 48_000, 0.5).Samples];
        samples[1000] = float.NaN;
        samples[2000] = float.PositiveInfinity;
        samples[2001] = float.NegativeInfinity;
        samples[3000] = float.MaxValue;
        using var file = new MemoryStream();
        WavFile.WriteFloat32(file, new AudioClip("damaged", samples, 1, 48_000));
        file.Position = 0;
        AudioVoice voice = _mixer.CreateVoice(WavFile.Read(file, "damaged"));
        voice.Play();

        float[] output = _renderer.Render(24_000);

        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        // The rest of the clip sounds as it was written.
        Assert.InRange(Measure.Rms(Signal.Left(output).AsSpan(4_000, 20_000)), 0.34, 0.37);
    }
}
