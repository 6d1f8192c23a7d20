using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Arco.Platform.Audio;

/// <summary>
/// A read position in a prepared clip and the loop that reads it: 32.32 fixed-point oversampled frames,
/// the 4-point cubic of <see cref="InterpolationKernel"/>, a gain ramped linearly across the frames it renders.
/// </summary>
/// <remarks>Audio thread only. The inner loops run without a bounds check or a branch per sample: the frames are
/// split into runs that cannot reach the clip's end or the loop seam, and only the few frames at the seam take
/// the slow path that wraps indices.</remarks>
internal struct VoicePlayhead
{
    private const float FractionScale = 1f / (1 << 24);

    // The eight-frame path keeps lane offsets in 8.24 fixed point: seven steps must stay below 128 frames.
    private const long MaxVectorStep = 16L << 32;

    public PreparedClip? Source;
    public long Position;

    public readonly bool IsActive => Source != null;

    /// <summary>Loop region in oversampled frames: the clip's own region, or the whole clip when it has none.</summary>
    public readonly (int Start, int End) LoopRegion
    {
        get
        {
            AudioClip clip = Source!.Clip;
            return clip.HasLoop ? (clip.LoopStart * 2, clip.LoopEnd * 2) : (0, Source.Frames);
        }
    }

    /// <summary>Adds <paramref name="frames"/> frames to the bus, the gain going from <paramref name="gainFrom"/>
    /// to <paramref name="gainTo"/>; returns false when a clip that does not loop ran out. A clip without frames
    /// has no loop to repeat: it runs out at once, even when looping.</summary>
    /// <param name="bus">Mono bus for mono clips, interleaved stereo bus for stereo clips.</param>
    public unsafe bool Mix(Span<float> bus, int frames, long step, bool loop, float gainFrom, float gainTo)
    {
        PreparedClip source = Source!;
        int channels = source.Channels;
        // The clip's steps become sound through the gain: the interpolation is linear in the samples.
        float gain = gainFrom * source.Scale;
        float gainStep = (gainTo - gainFrom) * source.Scale / frames;
        (int loopStart, int loopEnd) = LoopRegion;
        loop &= loopEnd > loopStart;
        long fastLimit = loop ? (long)(loopEnd - 2) << 32 : (long)source.Frames << 32;
        long pos = Position;
        int done = 0;
        fixed (short* data = &source.Data[PreparedClip.LeadFrames * channels])
        fixed (float* output = bus)
        {
            while (done < frames)
            {
                if (pos < fastLimit)
                {
                    int run = (int)Math.Min(frames - done, (fastLimit - pos + step - 1) / step);
                    if (channels == 1)
                        MixMono(data, output + done, run, ref pos, step, ref gain, gainStep);
                    else
                        MixStereo(data, output + done * 2, run, ref pos, step, ref gain, gainStep);
                    done += run;
                }
                else if (loop)
                {
                    if (pos >= (long)loopEnd << 32)
                        pos = IntoLoop(pos, loopStart, loopEnd);
                    if (pos < fastLimit)
                        continue;
                    MixAtSeam(data, channels, output + done * channels, pos, loopEnd, loopEnd - loopStart, gain);
                    pos += step;
                    gain += gainStep;
                    done++;
                }
                else
                {
                    Position = pos;
                    return false;
                }
            }
            Prefetch(data - PreparedClip.LeadFrames * channels, source.Data.Length, pos, (long)frames * step, channels);
        }
        Position = pos;
        return true;
    }

    /// <summary>Asks the caches for the samples the next block will read, from <paramref name="pos"/> on.</summary>
    /// <remarks>Dozens of voices each stream their own clip, more streams than the hardware prefetcher follows; by the
    /// time this voice's next block comes, the other voices' blocks have hidden the fetch.</remarks>
    private static unsafe void Prefetch(short* start, int length, long pos, long span, int channels)
    {
        if (!Sse.IsSupported)
            return;
        long first = ((pos >> 32) + PreparedClip.LeadFrames - 1) * channels;
        long end = Math.Min(length, ((pos + span) >> 32) + PreparedClip.LeadFrames + 3) * channels;
        for (long i = first & ~31L; i < end; i += 32)
            Sse.Prefetch1(start + i);
    }

    /// <summary>Moves on as <see cref="Mix"/> would without producing sound; returns false when the clip ran out.</summary>
    public bool Advance(int frames, long step, bool loop)
    {
        long pos = Position + step * frames;
        (int loopStart, int loopEnd) = LoopRegion;
        loop &= loopEnd > loopStart;
        if (loop && pos >= (long)loopEnd << 32)
            pos = IntoLoop(pos, loopStart, loopEnd);
        Position = pos;
        return loop || pos < (long)Source!.Frames << 32;
    }

    /// <summary>A position at or past the loop's end, brought back into the loop in one step however far past it lies.</summary>
    /// <remarks>The caller makes sure the loop is not empty: a loop of no frames has nowhere to go.</remarks>
    private static long IntoLoop(long pos, int loopStart, int loopEnd)
    {
        long start = (long)loopStart << 32;
        return start + (pos - start) % ((long)(loopEnd - loopStart) << 32);
    }

    private static unsafe void MixMono(short* data, float* output, int count, ref long position, long step, ref float gain, float gainStep)
    {
        int done = Fma.IsSupported && Avx2.IsSupported && step < MaxVectorStep ? MixMonoEights(data, output, count, ref position, step, ref gain, gainStep) : 0;
        long pos = position;
        float g = gain;
        for (int i = done; i < count; i++)
        {
            short* s = data + (int)(pos >> 32);
            output[i] += InterpolationKernel.Evaluate(s[-1], s[0], s[1], s[2], Fraction(pos)) * g;
            pos += step;
            g += gainStep;
        }
        position = pos;
        gain = g;
    }

    /// <summary>Eight frames per iteration; returns the frames done (a multiple of eight).</summary>
    /// <remarks>Each frame's four taps are one load that widens them to integers; a 4×4 transpose in both halves of the
    /// registers turns eight such loads into the four tap vectors. On the machines we measured this beats gathering the
    /// taps.</remarks>
    private static unsafe int MixMonoEights(short* data, float* output, int count, ref long position, long step, ref float gain, float gainStep)
    {
        // Lane k's fraction comes from the group's position plus k steps, kept as 8.24 fixed point relative to the
        // group's first frame: that rounds it down by at most 2^-24 frame and never accumulates, as every group
        // starts again from the exact 32.32 position.
        Vector256<int> offsets = Vector256.Create(
            0, (int)(step >> 8), (int)(2 * step >> 8), (int)(3 * step >> 8),
            (int)(4 * step >> 8), (int)(5 * step >> 8), (int)(6 * step >> 8), (int)(7 * step >> 8));
        Vector256<float> ramp = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f) * gainStep;
        Vector256<int> fractionMask = Vector256.Create(0xFF_FFFF);
        long pos = position;
        float g = gain, groupGainStep = 8 * gainStep;
        long groupStep = 8 * step;
        int groups = count / 8;
        short* taps = data - 1;
        float* o = output;
        for (int n = 0; n < groups; n++)
        {
            Vector256<int> relative = Vector256.Create((int)((uint)pos >> 8)) + offsets;
            Vector256<float> z = Vector256.FusedMultiplyAdd(
                Vector256.ConvertToSingle(relative & fractionMask), Vector256.Create(FractionScale), Vector256.Create(-0.5f));

            // Row k holds frame k's taps in its low half and frame k + 4's in its high half.
            Vector256<float> r0 = Taps(taps + (nint)(pos >> 32), taps + (nint)((pos + 4 * step) >> 32));
            Vector256<float> r1 = Taps(taps + (nint)((pos + step) >> 32), taps + (nint)((pos + 5 * step) >> 32));
            Vector256<float> r2 = Taps(taps + (nint)((pos + 2 * step) >> 32), taps + (nint)((pos + 6 * step) >> 32));
            Vector256<float> r3 = Taps(taps + (nint)((pos + 3 * step) >> 32), taps + (nint)((pos + 7 * step) >> 32));
            Vector256<float> t0 = Avx.UnpackLow(r0, r1), t1 = Avx.UnpackHigh(r0, r1);
            Vector256<float> t2 = Avx.UnpackLow(r2, r3), t3 = Avx.UnpackHigh(r2, r3);
            Vector256<float> y = InterpolationKernel.EvaluateCentred(
                Avx.Shuffle(t0, t2, 0x44), Avx.Shuffle(t0, t2, 0xEE), Avx.Shuffle(t1, t3, 0x44), Avx.Shuffle(t1, t3, 0xEE), z);

            Vector256.FusedMultiplyAdd(y, Vector256.Create(g) + ramp, Vector256.Load(o)).Store(o);
            o += 8;
            pos += groupStep;
            g += groupGainStep;
        }
        position = pos;
        gain = g;
        return groups * 8;
    }

    /// <summary>Four taps from each of two places, widened to floats: the first place's in the low half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector256<float> Taps(short* low, short* high) =>
        Avx.ConvertToVector256Single(Vector256.Create(Sse41.ConvertToVector128Int32(low), Sse41.ConvertToVector128Int32(high)));

    private static unsafe void MixStereo(short* data, float* output, int count, ref long position, long step, ref float gain, float gainStep)
    {
        long pos = position;
        float g = gain;
        for (int i = 0; i < count; i++)
        {
            short* s = data + (int)(pos >> 32) * 2;
            float t = Fraction(pos);
            output[2 * i] += InterpolationKernel.Evaluate(s[-2], s[0], s[2], s[4], t) * g;
            output[2 * i + 1] += InterpolationKernel.Evaluate(s[-1], s[1], s[3], s[5], t) * g;
            pos += step;
            g += gainStep;
        }
        position = pos;
        gain = g;
    }

    private static float Fraction(long pos) => (int)((uint)pos >> 8) * FractionScale;

    private static unsafe void MixAtSeam(short* data, int channels, float* output, long pos, int loopEnd, int length, float gain)
    {
        int index = (int)(pos >> 32);
        float t = Fraction(pos);
        for (int c = 0; c < channels; c++)
        {
            float xm1 = data[Wrap(index - 1, loopEnd, length) * channels + c];
            float x0 = data[Wrap(index, loopEnd, length) * channels + c];
            float x1 = data[Wrap(index + 1, loopEnd, length) * channels + c];
            float x2 = data[Wrap(index + 2, loopEnd, length) * channels + c];
            output[c] += InterpolationKernel.Evaluate(xm1, x0, x1, x2, t) * gain;
        }
    }

    private static int Wrap(int frame, int loopEnd, int length) => frame >= loopEnd ? frame - length : frame;
}
