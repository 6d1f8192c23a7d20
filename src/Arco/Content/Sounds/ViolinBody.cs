namespace Arco.Content.Sounds;

/// <summary>
/// The violin body as a filter from bridge force to radiated sound: resonances in series (the air mode near
/// 280 Hz, the main wood modes near 460 and 550 Hz, a dense and irregular set above), the bridge hill
/// around 2–3 kHz, the roll-off above it and the weak radiation below the air mode.
/// </summary>
internal sealed class ViolinBody
{
    private readonly Biquad[] _stages;

    private ViolinBody(IEnumerable<Biquad> stages)
    {
        _stages = [.. stages];
    }

    /// <summary>A mellow, old-sounding instrument with strong low modes (violin type 1 and the pizzicato).</summary>
    public static ViolinBody Warm(int sampleRate) =>
        Build(sampleRate, seed: 1714, air: 275, wood1: 455, wood2: 540, upperDb: 6, hillHz: 2300, hillDb: 6, rollOffHz: 5000);

    /// <summary>A brighter, plainer instrument with its modes a little higher (violin type 0).</summary>
    public static ViolinBody Bright(int sampleRate) =>
        Build(sampleRate, seed: 2203, air: 290, wood1: 470, wood2: 565, upperDb: 4, hillHz: 2900, hillDb: 9, rollOffHz: 6500);

    public double Process(double x)
    {
        foreach (var stage in _stages)
            x = stage.Process(x);
        return x;
    }

    private static ViolinBody Build(
        int sampleRate, int seed, double air, double wood1, double wood2, double upperDb, double hillHz, double hillDb, double rollOffHz)
    {
        var stages = new List<Biquad>
        {
            Biquad.HighPass(130, 0.7, sampleRate),
            Biquad.Peak(air, 10, 11, sampleRate),
            Biquad.Peak(air * 1.45, 14, 3, sampleRate),
            Biquad.Peak(wood1, 12, 12, sampleRate),
            Biquad.Peak(wood2, 12, 10, sampleRate),
            Biquad.Peak(hillHz, 1.1, hillDb, sampleRate),
            Biquad.LowPass(rollOffHz, 0.7, sampleRate),
            Biquad.LowPass(rollOffHz * 1.6, 0.6, sampleRate),
        };
        // Above the main modes a real body's response is a dense, irregular forest of peaks and dips; a fixed
        // seed keeps each instrument the same from run to run.
        var random = new Random(seed);
        double f = wood2 * 1.3;
        while (f < 7000)
        {
            double jitter = 1 + (random.NextDouble() - 0.5) * 0.16;
            double gain = random.Next(4) == 0 ? -4 - 3 * random.NextDouble() : upperDb * (0.4 + random.NextDouble());
            stages.Add(Biquad.Peak(f * jitter, 8 + random.NextDouble() * 14, gain, sampleRate));
            f *= 1.17 + random.NextDouble() * 0.12;
        }
        return new ViolinBody(stages);
    }
}
