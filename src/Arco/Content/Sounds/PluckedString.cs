namespace Arco.Content.Sounds;

/// <summary>
/// A plucked violin string: a waveguide loop started from the finger's triangular displacement, losing
/// its high partials first, heard through the violin body.
/// </summary>
internal static class PluckedString
{
    private const double Seconds = 1.6;

    public static double[] Render(double frequency, int sampleRate, ViolinBody body, int seed)
    {
        double omega = 2 * Math.PI * frequency / sampleRate;
        // Higher strings are thinner and shorter-stopped: brighter, and they ring a little shorter.
        double octaves = Math.Log2(frequency / 196.0);
        double smoothing = Math.Clamp(0.38 - 0.1 * octaves, 0.12, 0.45);
        double t60 = 1.3 - 0.3 * octaves;
        double re = 1 - smoothing + smoothing * Math.Cos(omega);
        double im = -smoothing * Math.Sin(omega);
        double filterDelay = Math.Atan2(-im, re) / omega;
        double filterGain = Math.Sqrt(re * re + im * im);
        double loss = Math.Pow(10, -3 / (frequency * t60)) / filterGain;
        double loop = sampleRate / frequency - filterDelay;

        var line = new FractionalDelay((int)loop + 8);
        Pluck(line, loop, seed);

        int frames = (int)(Seconds * sampleRate);
        int fadeStart = frames - (int)(0.15 * sampleRate);
        var output = new double[frames];
        double previousLoop = 0, previousOut = 0;
        for (int n = 0; n < frames; n++)
        {
            line.Delay = loop;
            double y = line.Read();
            double filtered = loss * ((1 - smoothing) * y + smoothing * previousLoop);
            previousLoop = y;
            line.Write(filtered);
            // The bridge feels the string's slope, roughly the change of its displacement.
            double force = y - previousOut;
            previousOut = y;
            double fade = n < fadeStart ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (n - fadeStart) / (frames - fadeStart));
            output[n] = body.Process(force) * fade;
        }
        return output;
    }

    /// <summary>Fills the loop with a triangle peaked where the finger pulls, rounded by the fingertip.</summary>
    private static void Pluck(FractionalDelay line, double loop, int seed)
    {
        int length = (int)loop;
        var random = new Random(seed);
        double at = 0.17 + random.NextDouble() * 0.04;
        var shape = new double[length];
        for (int i = 0; i < length; i++)
        {
            double u = (double)i / length;
            shape[i] = u < at ? u / at : (1 - u) / (1 - at);
        }
        double mean = shape.Average();
        int width = Math.Max(1, length / 40);
        for (int i = 0; i < length; i++)
        {
            double sum = 0;
            for (int k = -width; k <= width; k++)
                sum += shape[(i + k + length) % length];
            line.Write(sum / (2 * width + 1) - mean);
        }
    }
}
