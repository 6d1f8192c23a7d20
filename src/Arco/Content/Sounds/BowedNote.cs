namespace Arco.Content.Sounds;

/// <summary>
/// Renders one sustained bowed note: the stroke, the player's vibrato for violin type 1, tuning by
/// measurement, and a loop at a matching point of the waveform.
/// </summary>
internal static class BowedNote
{
    private const double VibratoRate = 5.5;
    private const int VibratoCycles = 6;
    private const double CrossfadeSeconds = 0.025;
    private const double AttackLimitSeconds = 0.025;

    /// <summary>Violin type 1: an expressive player on a warm instrument, bowing a little away from the bridge.</summary>
    private static readonly BowStroke Expressive = new(
        Force: 0.85, Velocity: 0.12, Position: 0.15, AttackForce: 0.15, Accent: 1.5, Damping: 0.3, Loss: 0.92, Noise: 0.09, AttackNoise: 0.7);

    /// <summary>Violin type 0: a plain, even stroke close to the bridge of a brighter instrument, no vibrato.</summary>
    private static readonly BowStroke Plain = new(
        Force: 0.95, Velocity: 0.12, Position: 0.08, AttackForce: 0.05, Accent: 1.5, Damping: 0.2, Loss: 0.92, Noise: 0.05, AttackNoise: 0.5);

    public static RenderedSound Render(SoundAsset asset, int sampleRate, int seed)
    {
        bool expressive = asset.Set == SoundSet.Tone;
        var plan = new NotePlan(asset.Frequency, sampleRate, expressive, seed);
        // Like a player who adjusts force and contact point until the string speaks at once and
        // holds a clean tone; the first stroke that does is kept.
        foreach (var stroke in Strokes(expressive ? Expressive : Plain))
        {
            var sound = TryRender(plan, stroke, seed);
            if (sound != null)
                return sound;
        }
        throw new InvalidOperationException($"No bow stroke gave a steady, quickly speaking tone for '{asset.Path}'.");
    }

    private static IEnumerable<BowStroke> Strokes(BowStroke basic)
    {
        foreach (double force in new[] { 0.0, -0.1, 0.05, -0.2 })
        {
            foreach (double position in new[] { 0.0, -0.02, 0.02 })
                yield return basic with { Force = Math.Min(1, basic.Force + force), Position = basic.Position + position };
        }
    }

    private static RenderedSound? TryRender(NotePlan plan, BowStroke stroke, int seed)
    {
        var model = new BowedString(plan.SampleRate, stroke);
        // Tune on a steady stroke: without vibrato the fundamental is one sharp line, and vibrato swings
        // symmetrically in cents around that pitch.
        double tuning = 1;
        double[]? steady = null;
        for (int pass = 0; pass < 5 && steady == null; pass++)
        {
            var (render, bridge) = model.Render(plan.Frequency, tuning, plan.Body(), null, plan.LoopStart + plan.LoopLength, seed);
            double cents = Cents(PitchMeter.Measure(render.AsSpan(plan.LoopStart, plan.LoopLength), plan.SampleRate, plan.Frequency), plan.Frequency);
            if (Math.Abs(cents) > 40)
                return null;
            if (Math.Abs(cents) >= 0.1)
            {
                tuning *= Math.Pow(2, cents / 1200);
                continue;
            }
            if (!IsHelmholtz(bridge, plan))
                return null;
            steady = render;
        }
        if (steady == null || !IsSteady(steady, plan))
            return null;

        double[] samples = model.Render(plan.Frequency, tuning, plan.Body(), plan.Vibrato, plan.Frames, seed).Sound;
        if (plan.Vibrato != null && !IsSteady(samples, plan))
            return null;
        StrokeLeveller.Level(samples, plan.LoopStart, plan.LoopLength, plan.SampleRate);
        if (AttackFrames(samples, plan) > AttackLimitSeconds * plan.SampleRate)
            return null;
        int loopEnd = LoopFinder.FindEnd(samples, plan.LoopStart, plan.LoopStart + plan.LoopLength, plan.SampleRate / plan.Frequency);
        LoopFinder.Crossfade(samples, plan.LoopStart, loopEnd, (int)(CrossfadeSeconds * plan.SampleRate));
        return new RenderedSound(samples[..loopEnd], plan.LoopStart, loopEnd);
    }

    /// <summary>
    /// In Helmholtz motion the wave at the bridge is a sawtooth, its fundamental the strongest partial; a
    /// string that slips twice per period puts more into the octave.
    /// </summary>
    private static bool IsHelmholtz(double[] bridge, NotePlan plan)
    {
        var loop = bridge.AsSpan(plan.LoopStart, plan.LoopLength);
        return PitchMeter.Magnitude(loop, plan.SampleRate, plan.Frequency) > 1.2 * PitchMeter.Magnitude(loop, plan.SampleRate, 2 * plan.Frequency);
    }

    /// <summary>
    /// A clean Helmholtz tone holds its pitch and its fundamental's level through the loop; a string that
    /// slips twice per period, or wanders between regimes, does not.
    /// </summary>
    private static bool IsSteady(double[] x, NotePlan plan)
    {
        const int parts = 4;
        int length = plan.LoopLength / parts;
        double lowPitch = double.MaxValue, highPitch = 0, lowLevel = double.MaxValue, highLevel = 0;
        for (int k = 0; k < parts; k++)
        {
            var part = x.AsSpan(plan.LoopStart + k * length, length);
            double f = PitchMeter.Measure(part, plan.SampleRate, plan.Frequency);
            double level = PitchMeter.Magnitude(part, plan.SampleRate, f) / Rms(part);
            (lowPitch, highPitch) = (Math.Min(lowPitch, f), Math.Max(highPitch, f));
            (lowLevel, highLevel) = (Math.Min(lowLevel, level), Math.Max(highLevel, level));
        }
        double pitchSpread = plan.Vibrato == null ? 1 : 2 * plan.VibratoDepth + 2;
        return Cents(highPitch, lowPitch) < pitchSpread && highLevel / lowLevel < 1.5;
    }

    /// <summary>Frames until the 5 ms level first reaches −3 dB of the sustained level.</summary>
    private static int AttackFrames(double[] x, NotePlan plan)
    {
        double target = Rms(x.AsSpan(plan.LoopStart, plan.LoopLength)) * Math.Sqrt(0.5);
        int window = plan.SampleRate / 200;
        for (int start = 0; start + window <= plan.LoopStart; start += window / 5)
        {
            if (Rms(x.AsSpan(start, window)) >= target)
                return start + window;
        }
        return int.MaxValue;
    }

    private static double Rms(ReadOnlySpan<double> x)
    {
        double sum = 0;
        foreach (double v in x)
            sum += v * v;
        return Math.Sqrt(sum / x.Length) + 1e-30;
    }

    private static double Cents(double frequency, double reference) => 1200 * Math.Log2(frequency / reference);

    /// <summary>Timing of one note: where the loop lies, how long to render, and the vibrato if any.</summary>
    private sealed class NotePlan
    {
        public NotePlan(double frequency, int sampleRate, bool expressive, int seed)
        {
            Frequency = frequency;
            SampleRate = sampleRate;
            Expressive = expressive;
            if (expressive)
            {
                // The loop starts once the vibrato has swelled to its depth and spans whole vibrato cycles.
                LoopStart = sampleRate;
                LoopLength = (int)Math.Round(VibratoCycles / VibratoRate * sampleRate);
                Vibrato = new Vibrato((int)(0.38 * sampleRate), (int)(0.5 * sampleRate), LoopLength, VibratoCycles, VibratoDepth, seed);
            }
            else
            {
                LoopStart = sampleRate / 2;
                LoopLength = sampleRate;
            }
            Frames = LoopStart + LoopLength + (int)(4 * sampleRate / frequency) + 480;
        }

        public double VibratoDepth => 8;

        public double Frequency { get; }

        public int SampleRate { get; }

        public bool Expressive { get; }

        public int LoopStart { get; }

        public int LoopLength { get; }

        public int Frames { get; }

        public Vibrato? Vibrato { get; }

        public ViolinBody Body() => Expressive ? ViolinBody.Warm(SampleRate) : ViolinBody.Bright(SampleRate);
    }
}
