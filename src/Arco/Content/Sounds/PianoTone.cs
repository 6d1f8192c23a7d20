namespace Arco.Content.Sounds;

/// <summary>
/// A piano note by additive synthesis: stiff-string partials (stretched by inharmonicity), shaped by the
/// hammer's strike point and felt, each decaying in two stages (the prompt sound, then the long aftersound
/// of the coupled unison strings), with the hammer's knock at the start.
/// </summary>
internal static class PianoTone
{
    private const double Seconds = 3.0;

    public static double[] Render(double frequency, int sampleRate, int seed)
    {
        int frames = (int)(Seconds * sampleRate);
        var output = new double[frames];
        double octaves = Math.Log2(frequency / 65.41);
        double inharmonicity = 1.5e-4 * Math.Pow(2, octaves * 0.85);
        // The measured fundamental is the first partial, so the ideal string is tuned below it.
        double f0 = frequency / Math.Sqrt(1 + inharmonicity);
        double promptT60 = 2.6 * Math.Pow(0.72, octaves);
        double afterT60 = 14 * Math.Pow(0.8, octaves);
        double felt = 1800 + 700 * octaves;
        double attack = Math.Max(0.0008, 0.003 - 0.0005 * octaves) * sampleRate;

        for (int n = 1; n <= 100; n++)
        {
            double fn = n * f0 * Math.Sqrt(1 + inharmonicity * n * n);
            if (fn > 11000)
                break;
            double strike = Math.Abs(Math.Sin(Math.PI * n / 8.3));
            double amplitude = strike / Math.Pow(n, 0.7) / (1 + Math.Pow(fn / felt, 2));
            double highLoss = 1 + fn / 900;
            AddPartial(output, sampleRate, fn, amplitude * 0.85, promptT60 / highLoss, attack);
            // The aftersound rings on a hair sharper: the unison strings beat slowly against each other.
            AddPartial(output, sampleRate, fn * 1.00017, amplitude * 0.15, afterT60 / highLoss, attack);
        }
        AddKnock(output, sampleRate, frequency, seed);

        int fadeStart = frames - (int)(0.3 * sampleRate);
        for (int i = fadeStart; i < frames; i++)
            output[i] *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - fadeStart) / (frames - fadeStart));
        return output;
    }

    private static void AddPartial(double[] output, int sampleRate, double frequency, double amplitude, double t60, double attack)
    {
        // Oscillator and envelope by recursion: s[n] = 2cos(w)s[n-1] - s[n-2]; decay multiplies each step.
        double w = 2 * Math.PI * frequency / sampleRate;
        double c = 2 * Math.Cos(w);
        double s1 = Math.Sin(-w), s2 = Math.Sin(-2 * w);
        double decay = Math.Pow(10, -3 / (t60 * sampleRate));
        double envelope = amplitude;
        int rampEnd = (int)attack;
        for (int n = 0; n < output.Length; n++)
        {
            double s = c * s1 - s2;
            s2 = s1;
            s1 = s;
            double ramp = n < rampEnd ? 0.5 - 0.5 * Math.Cos(Math.PI * n / rampEnd) : 1;
            output[n] += envelope * ramp * s;
            envelope *= decay;
            if (envelope < 1e-7)
                break;
        }
    }

    /// <summary>Felt on string and the key bottoming out: a short, dull noise burst.</summary>
    private static void AddKnock(double[] output, int sampleRate, double frequency, int seed)
    {
        var random = new Random(seed);
        var tone = Biquad.LowPass(Math.Min(4000, frequency * 6), 0.7, sampleRate);
        var dcBlock = Biquad.HighPass(40, 0.7, sampleRate);
        int length = (int)(0.06 * sampleRate);
        double time = 0.008 * sampleRate;
        for (int n = 0; n < length; n++)
            output[n] += dcBlock.Process(tone.Process((random.NextDouble() * 2 - 1) * 0.08 * Math.Exp(-n / time)));
    }
}
