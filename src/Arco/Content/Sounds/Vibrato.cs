namespace Arco.Content.Sounds;

/// <summary>
/// A player's vibrato: it sets in after the note has started, swells to its depth, and wavers a little in
/// rate and depth. The wavering repeats exactly every <c>period</c> samples, so a loop of that length joins
/// the vibrato seamlessly.
/// </summary>
internal sealed class Vibrato
{
    private readonly int _onset;
    private readonly int _ramp;
    private readonly int _period;
    private readonly int _cycles;
    private readonly double _depthCents;
    private readonly double _phase1, _phase2, _phase3;

    /// <param name="cycles">Whole vibrato cycles in one <paramref name="period"/>; sets the mean rate.</param>
    public Vibrato(int onset, int ramp, int period, int cycles, double depthCents, int seed)
    {
        _onset = onset;
        _ramp = ramp;
        _period = period;
        _cycles = cycles;
        _depthCents = depthCents;
        var random = new Random(seed);
        _phase1 = random.NextDouble() * 2 * Math.PI;
        _phase2 = random.NextDouble() * 2 * Math.PI;
        _phase3 = random.NextDouble() * 2 * Math.PI;
    }

    public double CentsAt(int n)
    {
        if (n <= _onset)
            return 0;
        double swell = Math.Min(1.0, (double)(n - _onset) / _ramp);
        swell = swell * swell * (3 - 2 * swell);
        double slow = 2 * Math.PI * n / _period;
        double phase = _cycles * slow + 0.35 * Math.Sin(slow + _phase1) + 0.2 * Math.Sin(2 * slow + _phase2);
        double depth = _depthCents * (1 + 0.18 * Math.Sin(slow + _phase3));
        return swell * depth * Math.Sin(phase);
    }
}
