using System.Runtime.Intrinsics;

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
    /// to <paramref name="gainTo"/>; returns false when a clip that does not loop ran out.</summary>
    /// <param name="bus">Mono bus for mono clips, interleaved stereo bus for stereo clips.</param>
    public unsafe bool Mix(Span<float> bus, int frames, long step, bool loop, float gainFrom, float gainTo)
    {
        PreparedClip source = Source!;
        int channels = source.Channels;
        float gain = gainFrom;
        float gainStep = (gainTo - gainFrom) / frames;
        (int loopStart, int loopEnd) = LoopRegion;
        long fastLimit = loop ? (long)(loopEnd - 2) << 32 : (long)source.Frames << 32;
        long pos = Position;
        int done = 0;
        fixed (float* data = &source.Data[PreparedClip.LeadFrames * channels])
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
                    int length = loopEnd - loopStart;
                    while (pos >= (long)loopEnd << 32)
                        pos -= (long)length << 32;
                    if (pos < fastLimit)
                        continue;
                    MixAtSeam(data, channels, output + done * channels, pos, loopEnd, length, gain);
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
        }
        Position = pos;
        return true;
    }

    /// <summary>Moves on as <see cref="Mix"/> would without producing sound; returns false when the clip ran out.</summary>
    public bool Advance(int frames, long step, bool loop)
    {
        long pos = Position + step * frames;
        if (loop)
        {
            (int loopStart, int loopEnd) = LoopRegion;
            long end = (long)loopEnd << 32, length = (long)(loopEnd - loopStart) << 32;
            if (pos >= end)
                pos = end - length + (pos - end) % length;
        }
        Position = pos;
        return loop || pos < (long)Source!.Frames << 32;
    }

    private static unsafe void MixMono(float* data, float* output, int count, ref long position, long step, ref float gain, float gainStep)
    {
        long pos = position;
        float g = gain;
        fixed (float* table = InterpolationKernel.Weights)
        {
            for (int i = 0; i < count; i++)
            {
                float* s = data + (int)(pos >> 32);
                float* w = table + ((uint)pos >> (32 - InterpolationKernel.PhaseBits)) * 4;
                output[i] += Vector128.Sum(Vector128.Load(s - 1) * Vector128.Load(w)) * g;
                pos += step;
                g += gainStep;
            }
        }
        position = pos;
        gain = g;
    }

    private static unsafe void MixStereo(float* data, float* output, int count, ref long position, long step, ref float gain, float gainStep)
    {
        long pos = position;
        float g = gain;
        fixed (float* table = InterpolationKernel.Weights)
        {
            for (int i = 0; i < count; i++)
            {
                float* s = data + (int)(pos >> 32) * 2;
                float* w = table + ((uint)pos >> (32 - InterpolationKernel.PhaseBits)) * 4;
                output[2 * i] += (s[-2] * w[0] + s[0] * w[1] + s[2] * w[2] + s[4] * w[3]) * g;
                output[2 * i + 1] += (s[-1] * w[0] + s[1] * w[1] + s[3] * w[2] + s[5] * w[3]) * g;
                pos += step;
                g += gainStep;
            }
        }
        position = pos;
        gain = g;
    }

    private static unsafe void MixAtSeam(float* data, int channels, float* output, long pos, int loopEnd, int length, float gain)
    {
        int index = (int)(pos >> 32);
        float t = (int)((uint)pos >> 8) * FractionScale;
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
