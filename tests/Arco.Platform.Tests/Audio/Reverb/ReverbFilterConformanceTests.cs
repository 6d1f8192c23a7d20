/*
 * Measures the reverb filter from outside and checks decay, levels, delays and muting against the
 * parameters set. Most tests build a filter, through Wet or from a preset, record its impulse
 * response and reduce that to a decay time, an energy or an arrival time; the last one feeds noise
 * and compares samples. A filter carries its tail from block to block, so each case makes a new
 * one.
 */
using Arco.Platform.Audio.Reverb;
using static Arco.Platform.Tests.Audio.Reverb.ReverbMeasurement;

namespace Arco.Platform.Tests.Audio.Reverb;

public sealed class ReverbFilterConformanceTests
{
    /// <summary>A wet-only filter: no dry path, no shelves, no pre-delay; the caller picks the parts.</summary>
    private static ReverbFilter Wet(float reflections, float reverb, params (ReverbParameter Id, float Value)[] more)
    {
        // Levels are in millibels, so -10000 is 100 dB down, which takes the dry path out of the
        // measurement.
        var filter = new ReverbFilter();
        filter.SetParameter(ReverbParameter.DryLevel, -10000);
        filter.SetParameter(ReverbParameter.Room, 0);
        filter.SetParameter(ReverbParameter.RoomHF, 0);
        filter.SetParameter(ReverbParameter.RoomLF, 0);
        filter.SetParameter(ReverbParameter.ReflectionsLevel, reflections);
        filter.SetParameter(ReverbParameter.ReflectionsDelay, 0);
        filter.SetParameter(ReverbParameter.ReverbLevel, reverb);
        filter.SetParameter(ReverbParameter.ReverbDelay, 0);
        // Applied last, so a caller can override a value set above, as the energy test does with
        // Room.
        foreach (var (id, value) in more)
            filter.SetParameter(id, value);
        return filter;
    }

    [Theory]
    [InlineData(0.3, 1.0, 100, 100)]
    [InlineData(1.0, 1.0, 100, 100)]
    [InlineData(3.0, 1.0, 100, 100)]
    [InlineData(10.0, 1.0, 100, 100)]
    [InlineData(1.49, 0.83, 100, 100)]
    [InlineData(2.0, 0.5, 100, 100)]
    [InlineData(4.0, 0.1, 100, 100)]
    [InlineData(3.0, 1.3, 100, 100)]
    [InlineData(2.0, 2.0, 100, 100)]
    [InlineData(1.5, 0.6, 0, 0)]
    public void LateDecayFollowsDecayTimeAtMidAndTheRatioAtHfReference(double decay, double ratio, float diffusion, float density)
    {
        var filter = Wet(-10000, 0,
            (ReverbParameter.DecayTime, (float)decay), (ReverbParameter.DecayHFRatio, (float)ratio),
            (ReverbParameter.Diffusion, diffusion), (ReverbParameter.Density, density));
        // The recording grows with the longer of the two decays: 2 s at ratio 2 gives 0.5 + 0.9 *
        // 2 * 2 = 4.1 s, while a ratio below 1 doesn't shorten it.
        var (left, right) = ImpulseResponse(filter, 0.5 + 0.9 * decay * Math.Max(1, ratio));

        double mid = ReverbDecay.Rt60(left, 1000, SampleRate);
        double hf = ReverbDecay.Rt60(left, 5000, SampleRate);

        Assert.InRange(mid / decay, 0.9, 1.1);
        // Dividing by the measured mid decay instead of the set one keeps an error in mid from
        // counting twice: at ratio 0.5, mid 2.1 s and HF 1.05 s give exactly 1.
        Assert.InRange(hf / mid / ratio, 0.85, 1.15);
        Assert.InRange(ReverbDecay.Rt60(right, 1000, SampleRate) / decay, 0.9, 1.1);
    }

    /// <summary>
    /// Energy of the early-only or late-only wet sound for a centred unit impulse, per channel, in mB:
    /// it must be Room + the part's level (0 mB carries the impulse's own energy).
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 1.0, 100, 100)]
    [InlineData(true, 1000, 0, 1.0, 100, 100)]
    [InlineData(true, -1500, -1000, 1.0, 100, 100)]
    [InlineData(false, 0, 0, 1.0, 100, 100)]
    [InlineData(false, 2000, 0, 0.3, 100, 100)]
    [InlineData(false, -600, 0, 5.0, 100, 100)]
    [InlineData(false, 0, -1000, 1.5, 100, 100)]
    [InlineData(false, 0, 0, 1.5, 0, 100)]
    [InlineData(false, 0, 0, 1.5, 100, 0)]
    [InlineData(false, 0, 0, 0.1, 0, 0)]
    public void EarlyAndLateEnergiesMatchTheLevelsSet(bool early, float level, float room, float decay, float diffusion, float density)
    {
        var filter = Wet(early ? level : -10000, early ? -10000 : level,
            (ReverbParameter.Room, room), (ReverbParameter.DecayTime, decay), (ReverbParameter.DecayHFRatio, 1),
            (ReverbParameter.Diffusion, diffusion), (ReverbParameter.Density, density));
        var (left, right) = ImpulseResponse(filter, 0.5 + 1.2 * decay);

        // A unit impulse in each channel has energy 1, so an average of 1 gives 0 mB and 0.1 gives
        // -1000 mB.
        double millibels = 1000 * Math.Log10((Energy(left) + Energy(right)) / 2);

        // The margin is 1 dB either way: level -1500 with Room -1000 must land between -2600 and
        // -2400 mB.
        Assert.InRange(millibels, room + level - 100, room + level + 100);
    }

    [Fact]
    public void RoomMinus1000LowersTheWetEnergyBy10DB()
    {
        var open = new ReverbFilter { Preset = ReverbPreset.Generic };
        open.SetParameter(ReverbParameter.DryLevel, -10000);
        open.SetParameter(ReverbParameter.Room, 0);
        // Room stays as the Generic preset loads it; the 10 dB expected below holds only while
        // that value is -1000 mB.
        var lowered = new ReverbFilter { Preset = ReverbPreset.Generic };
        lowered.SetParameter(ReverbParameter.DryLevel, -10000);
        var (openLeft, _) = ImpulseResponse(open, 2);
        var (loweredLeft, _) = ImpulseResponse(lowered, 2);

        Assert.Equal(-10, 10 * Math.Log10(Energy(loweredLeft) / Energy(openLeft)), 2);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.007, 0.011)]
    [InlineData(0.1, 0.0)]
    [InlineData(0.3, 0.1)]
    public void FirstWetArrivalComesAtReflectionsDelay(double reflectionsDelay, double reverbDelay)
    {
        var filter = Wet(0, 0, (ReverbParameter.ReflectionsDelay, (float)reflectionsDelay), (ReverbParameter.ReverbDelay, (float)reverbDelay));
        var (left, right) = ImpulseResponse(filter, reflectionsDelay + reverbDelay + 0.2);

        // FirstArrival takes the first sample at 1 % of the peak, and 1 ms is 48 samples here. The
        // reverb delay must not move it: 0.007 and 0.011 still expect an arrival between 6 and 8
        // ms.
        Assert.InRange(FirstArrival(left), reflectionsDelay - 0.001, reflectionsDelay + 0.001);
        Assert.InRange(FirstArrival(right), reflectionsDelay - 0.001, reflectionsDelay + 0.001);
    }

    [Theory]
    [InlineData(ReverbPreset.Generic)]
    [InlineData(ReverbPreset.Hangar)]
    [InlineData(ReverbPreset.Mountains)]
    public void RoomMinus10000LeavesExactlyTheDrySignal(ReverbPreset preset)
    {
        var filter = new ReverbFilter { Preset = preset };
        filter.SetParameter(ReverbParameter.Room, -10000);
        var random = new Random(7);
        var block = new float[2 * 256];
        for (int n = 0; n < 200; n++)
        {
            for (int i = 0; i < block.Length; i++)
                block[i] = (float)(random.NextDouble() * 2 - 1);
            // Process overwrites the block in place, so the input has to be copied before the
            // call.
            float[] dry = (float[])block.Clone();

            filter.Process(block, 2, SampleRate);

            Assert.Equal(dry, block);
        }
    }
}
