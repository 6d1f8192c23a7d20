using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

public sealed class PreparedClipTests
{
    public static TheoryData<string, AudioClip> Clips() => new()
    {
        { "full scale", Signal.Sine(997, 44_100, 0.2, amplitude: 1f) },
        { "at -60 dB", Signal.Sine(997, 48_000, 0.2, amplitude: 0.001f) },
        { "a hot float file", Signal.Sine(440, 48_000, 0.2, amplitude: 4f) },
        { "stereo noise", Signal.Noise(44_100, 0.2, 2) },
    };

    /// <summary>Every oversampled sample lies within half a step (and a float's rounding of it) of its float value, and
    /// a step is the clip's own peak over 32767: about -96 dB of the clip's level, however loud or quiet it is.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void SixteenBitStepsStayWithinHalfAStepOfTheFloatSignal(string name, AudioClip clip)
    {
        float[] exact = PreparedClip.Oversampled(clip);
        PreparedClip prepared = PreparedClip.For(clip);
        float peak = exact.Max(Math.Abs);

        Assert.Equal(peak / 32767, prepared.Scale, peak * 1e-9);
        Assert.Equal(exact.Length, prepared.Data.Length);
        double worst = exact.Select((x, i) => Math.Abs(prepared.Data[i] * (double)prepared.Scale - x)).Max();
        Assert.True(worst <= prepared.Scale * 0.502, $"{name}: worst error {worst / prepared.Scale:F4} steps");
    }

    /// <summary>What a voice plays from the steps matches the cubic on the float signal within one step, on the
    /// eight-frame path, the frame-by-frame stereo path and across a loop's seam.</summary>
    [Theory]
    [InlineData(1f, 1, false)]
    [InlineData(1.0594631f, 1, false)]
    [InlineData(1f, 2, false)]
    [InlineData(0.9f, 1, true)]
    public void AVoicePlaysTheStepsAsTheFloatSignalWithinOneStep(float pitch, int channels, bool loop)
    {
        AudioClip mono = Signal.Sine(1234, 48_000, 0.5, amplitude: 0.6f);
        float[] low = Signal.Sine(617, 48_000, 0.5, amplitude: 0.2f).Samples;
        // A stereo clip: the sine on the left, a quieter one an octave down on the right. The looped clip repeats
        // a stretch of 1001 frames, so reads keep crossing the seam.
        AudioClip clip = channels == 1
            ? loop ? new AudioClip("looped", mono.Samples, 1, 48_000, 5_000, 6_001) : mono
            : new AudioClip("stereo", [.. mono.Samples.SelectMany((x, i) => new[] { x, low[i] })], 2, 48_000);
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice(clip);
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Play();
        float[] left = Signal.Left(new OfflineAudioRenderer(mixer).Render(8_192));

        float[] exact = PreparedClip.Oversampled(clip);
        float scale = PreparedClip.For(clip).Scale;
        (int loopStart, int loopEnd) = loop ? (2 * clip.LoopStart, 2 * clip.LoopEnd) : (0, int.MaxValue);
        float Sample(int frame) => exact[(PreparedClip.LeadFrames + (frame >= loopEnd ? frame - (loopEnd - loopStart) : frame)) * channels];
        double worst = 0;
        // From the second block on the gain has ramped up to 1; positions advance by exact 32.32 steps.
        long step = (long)(pitch * 2.0 * 4294967296.0);
        long pos = 0;
        for (int n = 0; n < left.Length; n++, pos += step)
        {
            if (pos >= (long)loopEnd << 32)
                pos -= (long)(loopEnd - loopStart) << 32;
            if (n < mixer.BlockFrames)
                continue;
            int at = (int)(pos >> 32);
            float t = (int)((uint)pos >> 8) * (1f / (1 << 24));
            float reference = InterpolationKernel.Evaluate(Sample(at - 1), Sample(at), Sample(at + 1), Sample(at + 2), t);
            worst = Math.Max(worst, Math.Abs(left[n] - reference));
        }
        Assert.True(worst <= scale, $"worst error {worst / scale:F3} steps at pitch {pitch}");
    }
}
