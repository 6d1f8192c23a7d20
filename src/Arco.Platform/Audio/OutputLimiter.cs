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
        float peak = 0f;
        foreach (float sample in interleaved)
            peak = Math.Max(peak, Math.Abs(sample));

        float allowed = peak > Ceiling ? Ceiling / peak : 1f;
        float wanted = Math.Min(allowed, _gain + (1f - _gain) * ReleasePerBlock);
        if (wanted == 1f && _gain == 1f && peak <= Knee)
            return;

        // Falling gain settles within the first frames of the block so the peak is met; rising gain spreads
        // across the whole block.
        int rampSamples = wanted < _gain ? Math.Min(AttackFrames * channels, interleaved.Length) : interleaved.Length;
        float gain = _gain;
        float step = (wanted - gain) / rampSamples;
        for (int i = 0; i < interleaved.Length; i++)
        {
            interleaved[i] = SoftKnee(interleaved[i] * gain);
            if (i < rampSamples)
                gain += step;
        }
        _gain = wanted;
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
