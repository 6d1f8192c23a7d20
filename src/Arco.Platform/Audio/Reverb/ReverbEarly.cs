using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using static Arco.Platform.Audio.Reverb.ReverbKernel;

namespace Arco.Platform.Audio.Reverb;

/// <summary>
/// The early taps, the late input and its two allpass diffusers over a chunk whose input is already written, four
/// stereo frames to a vector: a tap is one load of four frames instead of a gather of eight values per frame.
/// </summary>
/// <remarks>Audio thread only. Lane by lane it does the arithmetic of the core's frame-by-frame path in the same
/// order, so both give the same samples. The last group may run up to three frames past the chunk: what it computes
/// there is never read, and what it writes into the diffusers is overwritten before anything reads it, since every
/// diffuser is longer than four frames.</remarks>
internal static unsafe class ReverbEarly
{
    private const int Taps = ReverbLayout.EarlyTaps;

    /// <summary>Where the early taps and the late input read, in frames back from the present; the gains in the lane
    /// order of the core's gather (left, right per tap).</summary>
    public readonly struct Delays(int[] early, int[] earlyNext, int late, int lateNext, Vector256<float> gains)
    {
        public readonly int[] Early = early, EarlyNext = earlyNext;
        public readonly int Late = late, LateNext = lateNext;
        public readonly Vector256<float> Gains = gains;
    }

    public readonly struct Diffusion(float* first, float* second, int firstDelay, int secondDelay, int mask)
    {
        public readonly float* First = first, Second = second;
        public readonly int FirstDelay = firstDelay, SecondDelay = secondDelay, Mask = mask;
    }

    /// <summary>Writes the reflections and the diffused late input of <paramref name="count"/> frames from
    /// <paramref name="position"/> on, a left and right value per frame.</summary>
    /// <param name="fades">The crossfade's weight per frame, twice over; read only while fading.</param>
    /// <param name="gains">The diffusers' gain per frame, twice over.</param>
    public static void Run<TMode>(float* input, int mask, int position, int count, in Delays delays, in Diffusion diffusion,
        float* fades, float* gains, float* reflections, float* late)
        where TMode : struct, ReverbCore.IFadeMode
    {
        bool fading = typeof(TMode) == typeof(ReverbCore.Fading);
        var right = Vector256.Create(0, -1, 0, -1, 0, -1, 0, -1).AsSingle();
        var silence = Vector256.Create(ReverbCore.Silence);
        var k0 = PairGain(delays.Gains, 0);
        var k1 = PairGain(delays.Gains, 1);
        var k2 = PairGain(delays.Gains, 2);
        var k3 = PairGain(delays.Gains, 3);
        for (int f = 0; f < count; f += 4)
        {
            int at = position + f;
            var t0 = Tap(input, mask, at, delays.Early, 0, right) * k0;
            var t1 = Tap(input, mask, at, delays.Early, 1, right) * k1;
            var t2 = Tap(input, mask, at, delays.Early, 2, right) * k2;
            var t3 = Tap(input, mask, at, delays.Early, 3, right) * k3;
            var lateIn = Frames(input, mask, at - delays.Late);
            if (fading)
            {
                var fade = Vector256.Load(fades + 2 * f);
                t0 += (Tap(input, mask, at, delays.EarlyNext, 0, right) * k0 - t0) * fade;
                t1 += (Tap(input, mask, at, delays.EarlyNext, 1, right) * k1 - t1) * fade;
                t2 += (Tap(input, mask, at, delays.EarlyNext, 2, right) * k2 - t2) * fade;
                t3 += (Tap(input, mask, at, delays.EarlyNext, 3, right) * k3 - t3) * fade;
                lateIn += (Frames(input, mask, at - delays.LateNext) - lateIn) * fade;
            }
            ((t0 + t2) + (t1 + t3)).Store(reflections + 2 * f);

            var g = Vector256.Load(gains + 2 * f);
            lateIn = Allpass(diffusion.First, at, diffusion.FirstDelay, diffusion.Mask, lateIn, g, silence);
            lateIn = Allpass(diffusion.Second, at, diffusion.SecondDelay, diffusion.Mask, lateIn, g, silence);
            lateIn.Store(late + 2 * f);
        }
    }

    private static Vector256<float> PairGain(Vector256<float> gains, int tap)
    {
        float left = gains.GetElement(2 * tap), right = gains.GetElement(2 * tap + 1);
        return Vector256.Create(left, right, left, right, left, right, left, right);
    }

    /// <summary>Tap <paramref name="tap"/> of both sides for four frames: the left lanes from the left delay, the right
    /// lanes from the right one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Tap(float* input, int mask, int at, int[] delays, int tap, Vector256<float> right) =>
        Vector256.ConditionalSelect(right, Frames(input, mask, at - delays[Taps + tap]), Frames(input, mask, at - delays[tap]));

    /// <summary>Four frames of both allpasses' sides at once; as <see cref="ReverbKernel.Allpass"/> frame by frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Allpass(float* buffer, int position, int delay, int mask, Vector256<float> x, Vector256<float> g, Vector256<float> silence)
    {
        var delayed = Frames(buffer, mask, position - delay);
        var v = Flush(Vector256.FusedMultiplyAdd(g, delayed, x), silence);
        Store(buffer, mask, position, v);
        return delayed - g * v;
    }

    /// <summary>Four stereo frames of an interleaved ring from <paramref name="frame"/> on, wrapping at its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Frames(float* ring, int mask, int frame)
    {
        int at = frame & mask;
        return at <= mask - 3 ? Vector256.Load(ring + 2 * at) : Wrapped(ring, mask, frame);
    }

    private static Vector256<float> Wrapped(float* ring, int mask, int frame)
    {
        int a = 2 * (frame & mask), b = 2 * ((frame + 1) & mask), c = 2 * ((frame + 2) & mask), d = 2 * ((frame + 3) & mask);
        return Vector256.Create(ring[a], ring[a + 1], ring[b], ring[b + 1], ring[c], ring[c + 1], ring[d], ring[d + 1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(float* ring, int mask, int frame, Vector256<float> frames)
    {
        int at = frame & mask;
        if (at <= mask - 3)
        {
            frames.Store(ring + 2 * at);
            return;
        }
        for (int j = 0; j < 4; j++)
        {
            int i = 2 * ((frame + j) & mask);
            ring[i] = frames.GetElement(2 * j);
            ring[i + 1] = frames.GetElement(2 * j + 1);
        }
    }
}
