namespace Arco.Platform.Audio.Reverb;

/// <summary>Turns the 14 parameters into gains, filter coefficients and delays for one sample rate.</summary>
/// <remarks>
/// Levels follow the I3DL2 model: Room scales all reflected sound and its shelves; Reflections Level and
/// Reverb Level are relative to it. A level of 0 mB means that part carries, in total, the energy of the
/// direct sound at 0 mB Dry Level (per channel, for a source in the centre): the early taps sum to unit
/// energy, and the late network's output is normalised by its expected total energy at mid frequencies,
/// so Decay Time, Density and Diffusion change how the energy is spread in time, not how much there is.
/// −10000 mB is silence.
/// </remarks>
internal static class ReverbDesign
{
    public static float LevelToGain(float millibels) => millibels <= -10000 ? 0 : MathF.Pow(10, millibels / 2000);

    /// <summary>The mid-frequency point of the decay: 1 kHz, moved down when HF Reference comes close.</summary>
    public static double MidFrequency(double hfReference) => Math.Min(1000, hfReference / 4);

    public static void Compute(ReadOnlySpan<float> p, int sampleRate, ReverbTargets t)
    {
        double fs = sampleRate;
        t.DryGain = LevelToGain(p[(int)ReverbParameter.DryLevel]);
        t.RoomGain = LevelToGain(p[(int)ReverbParameter.Room]);
        t.DiffuserGain = (float)(ReverbLayout.MaxDiffuserGain * p[(int)ReverbParameter.Diffusion] / 100);
        t.MixAngle = (float)(Math.PI / 4 * p[(int)ReverbParameter.Diffusion] / 100);

        // At low sample rates a reference above the band works at its top instead.
        double hfReference = Math.Min(p[(int)ReverbParameter.HFReference], 0.45 * fs);
        double lfReference = Math.Min(p[(int)ReverbParameter.LFReference], 0.45 * fs);
        // Shelf gains never reach zero so their poles stay inside the unit circle; Room does the silencing.
        ShelfCoefficients(lfReference, ShelfGain(p[(int)ReverbParameter.RoomLF]), fs, low: true, t.Shelves.AsSpan(0, 3));
        ShelfCoefficients(hfReference, ShelfGain(p[(int)ReverbParameter.RoomHF]), fs, low: false, t.Shelves.AsSpan(3, 3));

        double scale = ReverbLayout.MinDensityScale + (1 - ReverbLayout.MinDensityScale) * p[(int)ReverbParameter.Density] / 100;
        int shortestLine = int.MaxValue;
        for (int i = 0; i < ReverbLayout.Lines; i++)
        {
            t.LineDelays[i] = Math.Max(1, (int)Math.Round(ReverbLayout.LineMs[i] * scale * fs / 1000));
            shortestLine = Math.Min(shortestLine, t.LineDelays[i]);
        }

        int reflections = (int)Math.Round(p[(int)ReverbParameter.ReflectionsDelay] * fs);
        for (int k = 0; k < t.EarlyDelays.Length; k++)
            t.EarlyDelays[k] = reflections + (int)Math.Round(ReverbLayout.EarlyTapMs[k] * fs / 1000);
        // The network answers one line length after it is fed; feed it that much early so the late sound
        // starts at Reflections Delay + Reverb Delay whenever that is longer than the shortest line.
        int lateStart = (int)Math.Round((p[(int)ReverbParameter.ReflectionsDelay] + p[(int)ReverbParameter.ReverbDelay]) * fs);
        t.LateDelay = Math.Max(0, lateStart - shortestLine);

        Span<double> midGainSquared = stackalloc double[ReverbLayout.Lines];
        DesignAbsorption(p[(int)ReverbParameter.DecayTime], p[(int)ReverbParameter.DecayHFRatio], hfReference, fs, t, midGainSquared);
        t.EarlyGain = LevelToGain(p[(int)ReverbParameter.ReflectionsLevel]);
        double lateEnergy = LateNetwork.ExpectedEnergy(midGainSquared, t.MixAngle);
        t.LateGain = (float)(LevelToGain(p[(int)ReverbParameter.ReverbLevel]) / Math.Sqrt(lateEnergy));
    }

    private static double ShelfGain(float millibels) => Math.Max(Math.Pow(10, millibels / 2000.0), 1e-5);

    /// <summary>A first-order shelf (bilinear) whose level is <paramref name="gain"/> beyond the reference, half of it in dB at the reference.</summary>
    private static void ShelfCoefficients(double reference, double gain, double fs, bool low, Span<float> c)
    {
        double k = Math.Tan(Math.PI * reference / fs);
        double root = Math.Sqrt(gain);
        double n0, n1, d0, d1;
        if (low)
        {
            (n0, n1) = (1 + k * root, k * root - 1);
            (d0, d1) = (1 + k / root, k / root - 1);
        }
        else
        {
            (n0, n1) = (gain + k * root, k * root - gain);
            (d0, d1) = (1 + k * root, k * root - 1);
        }
        c[0] = (float)(n0 / d0);
        c[1] = (float)(n1 / d0);
        c[2] = (float)(d1 / d0);
    }

    /// <summary>
    /// One high shelf per line, its midpoint between the mid and the HF point, solved so that one pass
    /// through the line loses exactly what the decay times ask for at both points.
    /// </summary>
    private static void DesignAbsorption(double decayTime, double hfRatio, double hfReference, double fs, ReverbTargets t, Span<double> midGainSquared)
    {
        // The mid loss is met a quarter octave below the mid point: the shelf still slopes there, and the
        // slower-decaying lower half of the mid octave is what sets the decay heard and measured.
        double corner = Math.Sqrt(MidFrequency(hfReference) * hfReference);
        double mid = MidFrequency(hfReference) * Math.Pow(2, -0.25);
        for (int i = 0; i < ReverbLayout.Lines; i++)
        {
            double seconds = t.LineDelays[i] / fs;
            double midDb = -60 * seconds / decayTime;
            // Beyond 30 dB more loss per pass than at mid the high end is gone after one pass anyway;
            // steeper shelves only cost precision.
            double hfDb = Math.Max(-60 * seconds / (decayTime * hfRatio), midDb - 30);
            double shelfDb = hfDb - midDb, baseDb = midDb;
            for (int iteration = 0; iteration < 4 && Math.Abs(shelfDb) > 1e-9; iteration++)
            {
                var shelf = Biquad.HighShelf(corner, shelfDb, fs);
                double atMid = shelf.GainDbAt(mid, fs) / shelfDb;
                double atHf = shelf.GainDbAt(hfReference, fs) / shelfDb;
                shelfDb = (hfDb - midDb) / (atHf - atMid);
                // The lows must not outlast the mid decay by more than half; that caps very deep cuts.
                if (atMid > 1e-9)
                    shelfDb = Math.Max(shelfDb, midDb / (3 * atMid));
                baseDb = midDb - atMid * shelfDb;
            }
            var section = Biquad.HighShelf(corner, shelfDb, fs).Scaled(Math.Pow(10, baseDb / 20));
            // The shelf is monotonic, so its two ends bound the loop gain; fall back to the plain shelf if one reaches 1.
            if (!(Math.Max(section.GainDbAt(0, fs), section.GainDbAt(fs / 2, fs)) < 0))
                section = Biquad.HighShelf(corner, hfDb - midDb, fs).Scaled(Math.Pow(10, midDb / 20));
            t.Absorption[i] = (float)section.B0;
            t.Absorption[ReverbLayout.Lines + i] = (float)section.B1;
            t.Absorption[2 * ReverbLayout.Lines + i] = (float)section.B2;
            t.Absorption[3 * ReverbLayout.Lines + i] = (float)section.A1;
            t.Absorption[4 * ReverbLayout.Lines + i] = (float)section.A2;
            midGainSquared[i] = Math.Pow(10, midDb / 10);
        }
    }
}
