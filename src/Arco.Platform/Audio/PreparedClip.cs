using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Arco.Platform.Audio;

/// <summary>
/// A clip upsampled to twice its rate, padded with silence and stored as 16-bit steps of <see cref="Scale"/>, the
/// form the voices read: a 4-point cubic on a 2× oversampled signal keeps distortion and aliasing far lower than on
/// the original samples, for a few multiply-adds more per sample than linear interpolation.
/// </summary>
/// <remarks>Sixteen bits because the mixer is bound by memory, not arithmetic: dozens of voices stream their clips
/// through the caches every block, and half the bytes is nearly half the time. The step is the clip's own peak over
/// 32767, so a quiet clip keeps its full resolution: the rounding error of a sample is at most half a step, over
/// 90 dB below the clip's peak.
/// Built once per clip on the thread that assigns the clip to a voice; immutable afterwards. A sample that is
/// not a number, infinite or far beyond full scale plays as silence, so a damaged float file cannot put such values
/// into the output.</remarks>
internal sealed class PreparedClip
{
    /// <summary>Silent frames before the first oversampled frame, so the interpolator may read one frame back.</summary>
    public const int LeadFrames = 2;

    /// <summary>Silent frames after the last oversampled frame, so the interpolator may read two frames on.</summary>
    public const int TailFrames = 4;

    // Half the half-band filter's taps; 24 taps a side with a Kaiser window put the images below -90 dB
    // up to 80 % of the clip's Nyquist frequency.
    private const int HalfTaps = 24;
    private const double KaiserBeta = 9.0;

    // Full scale is 1; a float file may hold more, but no sound comes near this (+24 dB): beyond it a sample is
    // damage. Leaving such samples out keeps every sum the mixer forms finite.
    private const float MaxSample = 16f;

    // The peak sample becomes exactly this many steps, so rounding never leaves a short's range.
    private const float FullStep = short.MaxValue;

    private static readonly ConditionalWeakTable<AudioClip, PreparedClip> Cache = [];
    private static readonly float[] Taps = DesignHalfBand();

    private PreparedClip(AudioClip clip)
    {
        Clip = clip;
        Channels = clip.Channels;
        Frames = clip.FrameCount * 2;
        float[] upsampled = Oversampled(clip);
        float peak = Peak(upsampled);
        Scale = peak > 0 ? peak / FullStep : 1f / FullStep;
        Data = Quantise(upsampled, Scale);
    }

    public AudioClip Clip { get; }

    public int Channels { get; }

    /// <summary>Length in oversampled frames.</summary>
    public int Frames { get; }

    /// <summary>Interleaved oversampled samples in steps of <see cref="Scale"/>; oversampled frame f starts at
    /// (f + <see cref="LeadFrames"/>) × channels.</summary>
    public short[] Data { get; }

    /// <summary>The value of one step of <see cref="Data"/>.</summary>
    public float Scale { get; }

    public static PreparedClip For(AudioClip clip) => Cache.GetValue(clip, static c => new PreparedClip(c));

    /// <summary>The clip at twice its rate in floats, laid out as <see cref="Data"/>: what the steps approximate.</summary>
    public static float[] Oversampled(AudioClip clip)
    {
        var data = new float[(LeadFrames + clip.FrameCount * 2 + TailFrames) * clip.Channels];
        Upsample(clip, data);
        return data;
    }

    private static unsafe void Upsample(AudioClip clip, float[] data)
    {
        int channels = clip.Channels;
        int count = clip.FrameCount * channels;
        // Pad the source with silence on both sides (and a vector's width more at the end) so the filter loop
        // needs no edge checks.
        var padded = new float[count + 2 * HalfTaps * channels + Vector256<float>.Count];
        float[] samples = clip.Samples;
        for (int i = 0; i < count; i++)
            padded[HalfTaps * channels + i] = Math.Abs(samples[i]) <= MaxSample ? samples[i] : 0f;
        // Odd frames come from the half-band filter; in interleaved order each channel's taps lie a frame apart,
        // so eight neighbouring samples of any channel layout are filtered at once.
        var odd = new float[count + Vector256<float>.Count];
        fixed (float* source = &padded[HalfTaps * channels])
        fixed (float* filtered = odd)
        fixed (float* taps = Taps)
        {
            for (int i = 0; i < count; i += Vector256<float>.Count)
            {
                float* at = source + i;
                var sum = Vector256<float>.Zero;
                for (int k = 0; k < HalfTaps; k++)
                    sum += Vector256.Create(taps[k]) * (Vector256.Load(at - k * channels) + Vector256.Load(at + (k + 1) * channels));
                sum.Store(filtered + i);
            }
        }
        // Even frames are the original samples.
        int output = LeadFrames * channels;
        for (int i = 0; i < count; i += channels)
        {
            for (int c = 0; c < channels; c++)
            {
                data[output + 2 * i + c] = padded[HalfTaps * channels + i + c];
                data[output + 2 * i + channels + c] = odd[i + c];
            }
        }
    }

    private static float Peak(float[] samples)
    {
        var peaks = Vector256<float>.Zero;
        int i = 0;
        for (; i <= samples.Length - Vector256<float>.Count; i += Vector256<float>.Count)
            peaks = Vector256.Max(peaks, Vector256.Abs(Vector256.Create(samples.AsSpan(i))));
        float peak = 0;
        for (int lane = 0; lane < Vector256<float>.Count; lane++)
            peak = Math.Max(peak, peaks[lane]);
        for (; i < samples.Length; i++)
            peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>Rounds every sample to the nearest step of <paramref name="scale"/>, eight at a time.</summary>
    private static short[] Quantise(float[] samples, float scale)
    {
        var steps = new short[samples.Length];
        var toSteps = Vector256.Create(1 / scale);
        var limit = Vector256.Create(FullStep);
        int i = 0;
        for (; i <= samples.Length - 2 * Vector256<float>.Count; i += 2 * Vector256<float>.Count)
        {
            var low = Vector256.ConvertToInt32(Vector256.Clamp(Vector256.Round(Vector256.Create(samples.AsSpan(i)) * toSteps), -limit, limit));
            var high = Vector256.ConvertToInt32(Vector256.Clamp(Vector256.Round(Vector256.Create(samples.AsSpan(i + Vector256<float>.Count)) * toSteps), -limit, limit));
            Vector256.Narrow(low, high).CopyTo(steps.AsSpan(i));
        }
        for (; i < samples.Length; i++)
            steps[i] = (short)Math.Clamp(MathF.Round(samples[i] / scale), -FullStep, FullStep);
        return steps;
    }

    private static float[] DesignHalfBand()
    {
        var taps = new double[HalfTaps];
        double sum = 0;
        for (int k = 0; k < HalfTaps; k++)
        {
            double x = k + 0.5;
            double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
            double r = x / (HalfTaps + 0.5);
            taps[k] = sinc * BesselI0(KaiserBeta * Math.Sqrt(1 - r * r)) / BesselI0(KaiserBeta);
            sum += 2 * taps[k];
        }
        // Unity gain at DC, so a constant stays constant between the original samples.
        return [.. taps.Select(t => (float)(t / sum))];
    }

    private static double BesselI0(double x)
    {
        double term = 1, sum = 1;
        for (int k = 1; k < 50; k++)
        {
            term *= x * x / (4.0 * k * k);
            sum += term;
        }
        return sum;
    }
}
