using System.Runtime.Intrinsics;

namespace Arco.Platform.Audio;

/// <summary>
/// Keeps a loud sum of voices inside full scale without audible clipping: a gain that drops within the block
/// whose peak would exceed the ceiling and recovers slowly, then a soft knee that rounds off what remains.
/// </summary>
/// <remarks>Audio thread only; linked across channels so the stereo image stays put.</remarks>
internal sealed class OutputLimiter
{
    private const float Ceiling = 0.9f;
    private const float Knee = 0.8f;

    // Fraction of the gap to unity recovered per block: about 0.3 s to recover at 48 kHz, 256-frame blocks.
    private const float ReleasePerBlock = 0.015f;

    // About 0.7 ms at 48 kHz: fast enough to meet a sudden peak, slow enough not to click.
    private const int AttackFrames = 32;

    private float _gain = 1f;

    public void Process(Span<float> interleaved, int channels)
    {
        float peak = Peak(interleaved);
        float allowed = peak > Ceiling ? Ceiling / peak : 1f;
        float wanted = Math.Min(allowed, _gain + (1f - _gain) * ReleasePerBlock);
        if (wanted == 1f && _gain == 1f && peak <= Knee)
            return;

        // Falling gain settles within the first frames of the block so the peak is met; rising gain spreads
        // across the whole block.
        int rampSamples = wanted < _gain ? Math.Min(AttackFrames * channels, interleaved.Length) : interleaved.Length;
        float start = _gain;
        float step = (wanted - start) / rampSamples;
        _gain = wanted;

        // Eight samples at a time; only a group with a sample past the knee takes the per-sample curve.
        Vector256<float> lanes = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        Vector256<float> ramp = Vector256.Create((float)rampSamples);
        int i = 0;
        for (; i <= interleaved.Length - 8; i += 8)
        {
            Vector256<float> gain = Vector256.FusedMultiplyAdd(Vector256.Min(lanes + Vector256.Create((float)i), ramp), Vector256.Create(step), Vector256.Create(start));
            Vector256<float> x = Vector256.Create<float>(interleaved[i..]) * gain;
            if (Vector256.GreaterThanAny(Vector256.Abs(x), Vector256.Create(Knee)))
            {
                for (int k = 0; k < 8; k++)
                    interleaved[i + k] = SoftKnee(x[k]);
            }
            else
            {
                x.CopyTo(interleaved[i..]);
            }
        }
        for (; i < interleaved.Length; i++)
            interleaved[i] = SoftKnee(interleaved[i] * (start + step * Math.Min(i, rampSamples)));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        Vector256<float> peaks = Vector256<float>.Zero;
        int i = 0;
        for (; i <= samples.Length - 8; i += 8)
            peaks = Vector256.Max(peaks, Vector256.Abs(Vector256.Create(samples[i..])));
        float peak = 0f;
        for (int k = 0; k < 8; k++)
            peak = Math.Max(peak, peaks[k]);
        for (; i < samples.Length; i++)
            peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>Unchanged up to the knee, then an exponential approach to 1 with a continuous slope: never reaches it.</summary>
    private static float SoftKnee(float x)
    {
        float magnitude = Math.Abs(x);
        if (magnitude <= Knee)
            return x;
        float over = (magnitude - Knee) / (1f - Knee);
        float shaped = Knee + (1f - Knee) * (1f - MathF.Exp(-over));
        return MathF.CopySign(shaped, x);
    }
}
