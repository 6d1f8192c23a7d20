using Arco.Platform.Audio.Reverb;
using static Arco.Platform.Tests.Audio.Reverb.ReverbMeasurement;

namespace Arco.Platform.Tests.Audio.Reverb;

public sealed class ReverbFilterConformanceTests
{
    /// <summary>A wet-only filter: no dry path, no shelves, no pre-delay; the caller picks the parts.</summary>
    private static ReverbFilter Wet(float reflections, float reverb, params (ReverbParameter Id, float Value)[] more)
    {
        var filter = new ReverbFilter();
        filter.SetParameter(ReverbParameter.DryLevel, -10000);
        filter.SetParameter(ReverbParameter.Room, 0);
        filter.SetParameter(ReverbParameter.RoomHF, 0);
        filter.SetParameter(ReverbParameter.RoomLF, 0);
        filter.SetParameter(ReverbParameter.ReflectionsLevel, reflections);
        filter.SetParameter(ReverbParameter.ReflectionsDelay, 0);
        filter.SetParameter(ReverbParameter.ReverbLevel, reverb);
        filter.SetParameter(ReverbParameter.ReverbDelay, 0);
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
    public void Late_decay_follows_decay_time_at_mid_and_the_ratio_at_hf_reference(double decay, double ratio, float diffusion, float density)
    {
        var filter = Wet(-10000, 0,
            (ReverbParameter.DecayTime, (float)decay), (ReverbParameter.DecayHFRatio, (float)ratio),
            (ReverbParameter.Diffusion, diffusion), (ReverbParameter.Density, density));
        var (left, right) = ImpulseResponse(filter, 0.5 + 0.9 * decay * Math.Max(1, ratio));

        double mid = Rt60(left, 1000);
        double hf = Rt60(left, 5000);

        File.AppendAllText("/tmp/rt.txt", $"{decay} {ratio} {diffusion} {density}: mid {mid / decay:F3} hf {hf / mid / ratio:F3}\n");
        Assert.InRange(mid / decay, 0.9, 1.1);
        Assert.InRange(hf / mid / ratio, 0.85, 1.15);
        Assert.InRange(Rt60(right, 1000) / decay, 0.9, 1.1);
    }
}
