/*
 * Plays pure tones through the mixer at shifted pitches and checks that resampling adds little
 * besides the tone itself. Cases crosses five frequencies, two clip rates and four pitches; each
 * combination is rendered offline, and a sine fitted at the shifted frequency leaves the residual
 * that is judged.
 */
using Arco.Platform.Audio;
using Xunit.Abstractions;

namespace Arco.Platform.Tests.Audio;

public sealed class InterpolationQualityTests(ITestOutputHelper output)
{
    public static TheoryData<double, int, float> Cases()
    {
        var cases = new TheoryData<double, int, float>();
        foreach (double frequency in new[] { 220.0, 1000.0, 4000.0, 9000.0, 15000.0 })
        {
            foreach (int rate in new[] { 48_000, 44_100 })
            {
                foreach (float pitch in new[] { 0.9f, 1f, 1.0594631f, 1.16f })
                    cases.Add(frequency, rate, pitch);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void PitchedSineStaysCleanBelowMinus60Db(double frequency, int clipRate, float pitch)
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice(Signal.Sine(frequency, clipRate, 0.5));
        voice.Pitch = pitch;
        voice.Play();
        float[] left = Signal.Left(new OfflineAudioRenderer(mixer).Render(12_000));

        double outFrequency = frequency * pitch;
        // Skipping the first 2048 frames keeps the voice's opening gain ramp out of the fit; the
        // 8192 that follow end at 10240, inside the 12000 rendered.
        double residual = SineFit.ResidualDb(left.AsSpan(2048, 8192), outFrequency, mixer.SampleRate);
        output.WriteLine($"{frequency} Hz at {clipRate} Hz, pitch {pitch}: {residual:F1} dB");
        Assert.True(residual < -60, $"Distortion and aliasing at {residual:F1} dB");
    }
}
