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

        Assert.Equal(880.0, Signal.Frequency(left.AsSpan(1000, 10_000), _mixer.SampleRate), 0.5);
    }

    [Fact]
    public void StartAndSilenceAreRampedWithinOneBlockAndPlaybackRunsOnSilently()
    {
        AudioVoice voice = _mixer.CreateVoice(Signal.Sine(1000, 48_000, 2.0, amplitude: 1f));
        voice.Play();
        float[] start = Signal.Left(_renderer.Render(Block));
        // The ramp starts the note from silence: no sample can jump further than the sine itself moves.
        Assert.True(Math.Abs(start[0]) < 0.01f);
        Assert.InRange(Signal.Rms(start.AsSpan(Block - 32)), 0.6, 0.75);

        _renderer.Render(10 * Block);
        double before = voice.Time;
        voice.Volume = 0f;
        float[] fade = Signal.Left(_renderer.Render(Block));
        float[] after = _renderer.Render(4 * Block);

        Assert.True(Math.Abs(fade[0]) > 0.1f || Math.Abs(fade[1]) > 0.1f, "The fade starts at full level.");
        Assert.True(Signal.Rms(fade.AsSpan(Block - 16)) < 0.05, "The fade ends at silence.");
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
            Assert.InRange(Signal.Rms(left.AsSpan(window * 500, 500)), 0.352, 0.355);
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
}
