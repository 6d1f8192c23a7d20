using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio.Reverb;

public sealed class ReverbCoreTests
{
    private const int SampleRate = 48_000;
    private const int Block = 256;

    /// <summary>The vector path moves the same samples as the sample-by-sample one, through steady sound, a glide
    /// to new coefficients and a crossfade to new delays, in stereo and mono, long enough for every delay line to
    /// wrap many times.</summary>
    [Theory]
    [InlineData(2, ReverbPreset.Generic, ReverbPreset.Cave)]
    [InlineData(2, ReverbPreset.Concerthall, ReverbPreset.Bathroom)]
    [InlineData(1, ReverbPreset.Hallway, ReverbPreset.Underwater)]
    public void VectorPathMatchesTheScalarPath(int channels, ReverbPreset first, ReverbPreset second)
    {
        float[] vector = Run(new ReverbCore(SampleRate, vectorised: true), channels, first, second);
        float[] scalar = Run(new ReverbCore(SampleRate, vectorised: false), channels, first, second);

        float peak = scalar.Max(Math.Abs);
        Assert.True(peak > 0.1f, "the reverb made sound");
        double worst = vector.Zip(scalar, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= 1e-6 * peak, $"worst difference {worst:E2} against a peak of {peak:F3}");
    }

    private static float[] Run(ReverbCore core, int channels, ReverbPreset first, ReverbPreset second)
    {
        var targets = new ReverbTargets();
        Design(first, targets);
        var random = new Random(7);
        int blocks = SampleRate / Block;
        var output = new float[blocks * Block * channels];
        for (int b = 0; b < blocks; b++)
        {
            if (b == blocks / 2)
            {
                Design(second, targets);
                core.Retarget();
            }
            Span<float> block = output.AsSpan(b * Block * channels, Block * channels);
            // Noise bursts with silence between, so both the tails and the steady sound are compared.
            for (int i = 0; i < block.Length; i++)
                block[i] = b % 8 < 3 ? (float)(random.NextDouble() - 0.5) : 0f;
            core.Process(block, channels, targets);
        }
        return output;
    }

    private static void Design(ReverbPreset preset, ReverbTargets targets)
    {
        ReverbSettings settings = ReverbPresets.Get(preset);
        float[] values = [.. Enumerable.Range(0, ReverbParameterInfo.All.Count).Select(i => settings[(ReverbParameter)i])];
        ReverbDesign.Compute(values, SampleRate, targets);
    }
}
