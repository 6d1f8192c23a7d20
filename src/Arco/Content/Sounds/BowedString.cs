namespace Arco.Content.Sounds;

/// <summary>
/// A bowed string as a digital waveguide: two delay lines (bow to nut and back, bow to bridge and back) meet
/// at the bow, where stick and slip follow a friction curve of the velocity between bow hair and string. The
/// wave reaching the bridge drives the body.
/// </summary>
internal sealed class BowedString
{
    private readonly int _sampleRate;
    private readonly BowStroke _stroke;

    public BowedString(int sampleRate, BowStroke stroke)
    {
        _sampleRate = sampleRate;
        _stroke = stroke;
    }

    /// <param name="frequency">Intended fundamental.</param>
    /// <param name="tuning">Correction of the loop length found by measuring an earlier render (1 = none).</param>
    /// <returns>The radiated sound, and the bare wave at the bridge before the body.</returns>
    public (double[] Sound, double[] Bridge) Render(double frequency, double tuning, ViolinBody body, Vibrato? vibrato, int frames, int seed)
    {
        double omega = 2 * Math.PI * frequency / _sampleRate;
        // The loss filter delays the wave too; its phase delay at the fundamental comes out of the lines.
        double p = _stroke.Damping;
        double filterDelay = Math.Atan2(p * Math.Sin(omega), 1 - p * Math.Cos(omega)) / omega;
        double loop = _sampleRate / frequency * tuning - filterDelay;

        var neck = new FractionalDelay((int)(loop * 1.1) + 8);
        var bridge = new FractionalDelay((int)(loop * 1.1) + 8);
        var random = new Random(seed);
        var rosin = Biquad.BandPass(2500, 0.5, _sampleRate);
        var output = new double[frames];
        var bare = new double[frames];
        double lossState = 0;
        double attackTime = 0.002 * _sampleRate;
        double biteTime = 0.035 * _sampleRate;
        double scratchTime = 0.03 * _sampleRate;

        for (int n = 0; n < frames; n++)
        {
            double scale = vibrato == null ? 1 : Math.Pow(2, -vibrato.CentsAt(n) / 1200);
            double total = loop * scale;
            neck.Delay = total * (1 - _stroke.Position);
            bridge.Delay = total * _stroke.Position;

            double noise = rosin.Process(random.NextDouble() * 2 - 1);
            double scratch = _stroke.AttackNoise * Math.Exp(-n / scratchTime);
            double accent = 1 + _stroke.Accent * Math.Exp(-n / biteTime);
            double bowSpeed = _stroke.Velocity * accent * (1 - Math.Exp(-n / attackTime)) * (1 + (_stroke.Noise + scratch) * noise);
            double force = Math.Min(1, _stroke.Force + _stroke.AttackForce * Math.Exp(-n / biteTime));

            double atBridge = bridge.Read();
            lossState = (1 - p) * atBridge + p * lossState;
            double bridgeReflection = -_stroke.Loss * lossState;
            double nutReflection = -neck.Read();
            double slip = bowSpeed - (bridgeReflection + nutReflection);
            double added = slip * Friction(slip, force);
            neck.Write(bridgeReflection + added);
            bridge.Write(nutReflection + added);
            bare[n] = atBridge;
            output[n] = body.Process(atBridge);
        }
        return (output, bare);
    }

    /// <summary>Share of the velocity difference the bow passes to the string: 1 while sticking, falling as it slips.</summary>
    private static double Friction(double slip, double force)
    {
        double slope = 5 - 4 * force;
        double x = Math.Abs(slip * slope) + 0.75;
        return Math.Min(1, 1 / (x * x * x * x));
    }
}
