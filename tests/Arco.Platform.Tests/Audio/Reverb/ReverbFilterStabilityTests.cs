/*
 * Drives the reverb filter with parameter sets at the edges of their ranges to see that its output
 * never runs away. Extreme and With build arrays indexed by parameter id, and Extremes pairs each
 * with whether the tail must die out completely. The test loads one array into a fresh filter,
 * plays noise, then silence, and watches the samples and the energy of the tail.
 */
using Arco.Platform.Audio.Reverb;
using static Arco.Platform.Tests.Audio.Reverb.ReverbMeasurement;

namespace Arco.Platform.Tests.Audio.Reverb;

public sealed class ReverbFilterStabilityTests
{
    private const int Block = 256;

    /// <summary>
    /// The position in this array later serves as the parameter id, so the method relies on All
    /// being listed in id order.
    /// </summary>
    private static float[] Extreme(bool maximum) =>
        ReverbParameterInfo.All.Select(p => maximum ? p.Max : p.Min).ToArray();

    private static float[] With(float[] values, params (ReverbParameter Id, float Value)[] changes)
    {
        var copy = (float[])values.Clone();
        foreach (var (id, value) in changes)
            copy[(int)id] = value;
        return copy;
    }

    /// <summary>
    /// The flag is false where the decay time stays at its 20 s maximum, too long to reach zero
    /// within the run; it is true where the decay is 1 s or less.
    /// </summary>
    public static TheoryData<string, float[], bool> Extremes() => new()
    {
        { "everything at maximum", Extreme(true), false },
        { "everything at minimum", Extreme(false), true },
        { "everything at minimum but the levels", With(Extreme(false), (ReverbParameter.DryLevel, 0), (ReverbParameter.Room, 0),
            (ReverbParameter.RoomHF, 0), (ReverbParameter.RoomLF, 0), (ReverbParameter.ReflectionsLevel, 0), (ReverbParameter.ReverbLevel, 0)), true },
        { "longest decay, HF twice as long", With(Extreme(true), (ReverbParameter.Room, 0), (ReverbParameter.RoomHF, 0), (ReverbParameter.RoomLF, 0),
            (ReverbParameter.HFReference, 5000), (ReverbParameter.LFReference, 250)), false },
        { "shortest decay, no diffusion or density, loudest", With(Extreme(true), (ReverbParameter.DecayTime, 0.1f), (ReverbParameter.DecayHFRatio, 0.1f),
            (ReverbParameter.Diffusion, 0), (ReverbParameter.Density, 0), (ReverbParameter.ReflectionsDelay, 0), (ReverbParameter.ReverbDelay, 0)), true },
        { "shelves at their steepest", With(Extreme(true), (ReverbParameter.RoomHF, -10000), (ReverbParameter.RoomLF, -10000),
            (ReverbParameter.HFReference, 1000), (ReverbParameter.LFReference, 1000), (ReverbParameter.DecayTime, 1), (ReverbParameter.DecayHFRatio, 1)), true },
    };

    /// <summary>
    /// One second of loud noise, then silence: the output stays finite and bounded, keeps falling, never
    /// holds a subnormal value, and (where the decay allows) reaches exact zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extremes))]
    public void StaysStableAndFreeOfSubnormalsAtTheExtremes(string name, float[] values, bool mustFallSilent)
    {
        var filter = new ReverbFilter();
        for (int id = 0; id < values.Length; id++)
            filter.SetParameter((ReverbParameter)id, values[id]);
        var random = new Random(3);
        var block = new float[2 * Block];
        // Integer division makes this 187 blocks, so a second here is 47872 frames, slightly short
        // of a real one.
        int blocksPerSecond = SampleRate / Block;
        double firstSilentSecond = 0, lastSecond = 0;
        float lastPeak = 0;
        int seconds = mustFallSilent ? 20 : 6;
        for (int n = 0; n < seconds * blocksPerSecond; n++)
        {
            bool noise = n < blocksPerSecond;
            for (int i = 0; i < block.Length; i++)
                block[i] = noise ? (float)(random.NextDouble() - 0.5) : 0;

            filter.Process(block, 2, SampleRate);

            foreach (float x in block)
            {
                Assert.True(float.IsFinite(x) && MathF.Abs(x) < 100, $"{name}: output {x} in block {n}.");
                Assert.False(float.IsSubnormal(x), $"{name}: subnormal output in block {n}.");
            }
            double energy = block.Sum(x => (double)x * x);
            // Second 0 carries the noise, so index 1, blocks 187 to 373, is the first second of
            // pure tail.
            if (n / blocksPerSecond == 1)
                firstSilentSecond += energy;
            if (n / blocksPerSecond == seconds - 1)
            {
                lastSecond += energy;
                lastPeak = Math.Max(lastPeak, block.Max(MathF.Abs));
            }
        }

        // Equality is allowed so that a tail already at zero in both seconds passes.
        Assert.True(lastSecond <= firstSilentSecond, $"{name}: the tail grew from {firstSilentSecond} to {lastSecond}.");
        // One non-zero sample anywhere in the last second, the 20th, is enough to fail.
        if (mustFallSilent)
            Assert.Equal(0, lastPeak);
    }
}
