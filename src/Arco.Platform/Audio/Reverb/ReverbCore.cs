using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Arco.Platform.Audio.Reverb;

/// <summary>
/// The reverb's signal path at one sample rate: room gain and shelves, a stereo input delay with the early
/// taps, allpass diffusers, and an 8-line feedback network with one absorption section per line.
/// </summary>
/// <remarks>Audio thread only. All buffers are allocated in the constructor; processing never allocates.</remarks>
internal sealed unsafe class ReverbCore
{
    private const int N = ReverbLayout.Lines;
    private const int Chunk = 32;

    // Decaying states are set to zero below this (−400 dB), so they never turn subnormal, which would cost
    // a hundred times more per operation. A hard threshold, unlike rounding tricks, leaves no limit cycles.
    private const float Silence = 1e-20f;

    private readonly int _sampleRate;
    private readonly float[] _input;
    private readonly int _inputMask;
    private readonly float[] _lines;
    private readonly int _lineMask;
    private readonly float[] _diffusers;
    private readonly int _diffuserMask;
    private readonly int _diffuserSize;
    private readonly int[] _diffuserDelays = new int[4];
    private readonly float[] _earlyTapGains = new float[2 * ReverbLayout.EarlyTaps];
    private readonly int _fadeLength;
    private readonly float _chunkSmoothing;

    private readonly int[] _earlyDelays = new int[2 * ReverbLayout.EarlyTaps];
    private readonly int[] _earlyDelaysNext = new int[2 * ReverbLayout.EarlyTaps];
    private int _lateDelay, _lateDelayNext;
    private Vector256<int> _lineDelays, _lineDelaysNext;
    private int _fade = -1;

    private float _dry, _room, _early, _late, _diffuserGain, _mixAngle;
    private readonly float[] _shelves = new float[6];
    private readonly float[] _absorption = new float[5 * N];
    private float _lfLeft, _lfRight, _hfLeft, _hfRight;
    private Vector256<float> _s1, _s2;
    private int _position;
    private bool _primed;

    public ReverbCore(int sampleRate)
    {
        _sampleRate = sampleRate;
        int inputFrames = (int)BitOperations.RoundUpToPowerOf2((uint)(ReverbLayout.MaxInputDelaySeconds * sampleRate) + 2);
        _input = GC.AllocateArray<float>(2 * inputFrames, pinned: true);
        _inputMask = inputFrames - 1;
        int lineFrames = (int)BitOperations.RoundUpToPowerOf2((uint)(ReverbLayout.LineMs[N - 1] * sampleRate / 1000) + 2);
        _lines = GC.AllocateArray<float>(N * lineFrames, pinned: true);
        _lineMask = lineFrames - 1;

        double longestDiffuser = 0;
        foreach (double ms in ReverbLayout.DiffuserMs)
            longestDiffuser = Math.Max(longestDiffuser, ms);
        _diffuserSize = (int)BitOperations.RoundUpToPowerOf2((uint)(longestDiffuser * sampleRate / 1000) + 2);
        _diffuserMask = _diffuserSize - 1;
        _diffusers = GC.AllocateArray<float>(4 * _diffuserSize, pinned: true);
        for (int i = 0; i < 4; i++)
            _diffuserDelays[i] = Math.Max(1, (int)Math.Round(ReverbLayout.DiffuserMs[i] * sampleRate / 1000));

        for (int side = 0; side < 2; side++)
        {
            double energy = 0;
            for (int k = 0; k < ReverbLayout.EarlyTaps; k++)
                energy += ReverbLayout.EarlyTapGains[side * ReverbLayout.EarlyTaps + k] * ReverbLayout.EarlyTapGains[side * ReverbLayout.EarlyTaps + k];
            for (int k = 0; k < ReverbLayout.EarlyTaps; k++)
                _earlyTapGains[side * ReverbLayout.EarlyTaps + k] = (float)(ReverbLayout.EarlyTapGains[side * ReverbLayout.EarlyTaps + k] / Math.Sqrt(energy));
        }

        _fadeLength = Math.Max(Chunk, (int)(ReverbLayout.CrossfadeSeconds * sampleRate));
        _chunkSmoothing = (float)(1 - Math.Exp(-Chunk / (ReverbLayout.SmoothingSeconds * sampleRate)));
    }

    public int SampleRate => _sampleRate;

    /// <summary>Runs one block in place. Channel 0 and 1 are left and right; one channel is treated as a centred source.</summary>
    public void Process(Span<float> block, int channels, ReverbTargets targets)
    {
        if (!_primed)
            Prime(targets);
        int frames = block.Length / channels;
        for (int start = 0; start < frames; start += Chunk)
        {
            int count = Math.Min(Chunk, frames - start);
            float smoothing = count == Chunk ? _chunkSmoothing : (float)(1 - Math.Exp(-count / (ReverbLayout.SmoothingSeconds * _sampleRate)));
            Span<float> chunk = block.Slice(start * channels, count * channels);
            if (_fade < 0 && DelaysDiffer(targets))
                StartFade(targets);
            if (_fade >= 0)
                ProcessChunk<Fading>(chunk, channels, count, targets, smoothing);
            else
                ProcessChunk<Steady>(chunk, channels, count, targets, smoothing);
        }
    }

    private void Prime(ReverbTargets t)
    {
        (_dry, _room, _early, _late) = (t.DryGain, t.RoomGain, t.EarlyGain, t.LateGain);
        (_diffuserGain, _mixAngle) = (t.DiffuserGain, t.MixAngle);
        t.Shelves.CopyTo(_shelves, 0);
        t.Absorption.CopyTo(_absorption, 0);
        t.EarlyDelays.CopyTo(_earlyDelays, 0);
        _lateDelay = t.LateDelay;
        _lineDelays = Vector256.Create(t.LineDelays);
        _primed = true;
    }

    private bool DelaysDiffer(ReverbTargets t) =>
        t.LateDelay != _lateDelay || !t.EarlyDelays.AsSpan().SequenceEqual(_earlyDelays) || Vector256.Create(t.LineDelays) != _lineDelays;

    private void StartFade(ReverbTargets t)
    {
        t.EarlyDelays.CopyTo(_earlyDelaysNext, 0);
        _lateDelayNext = t.LateDelay;
        _lineDelaysNext = Vector256.Create(t.LineDelays);
        _fade = 0;
    }

    private interface IFadeMode;

    private struct Fading : IFadeMode;

    private struct Steady : IFadeMode;

    private static float Approach(float current, float target, float k)
    {
        float next = current + (target - current) * k;
        return MathF.Abs(target - next) <= 1e-6f * MathF.Abs(target) + 1e-12f ? target : next;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessChunk<TMode>(Span<float> chunk, int channels, int count, ReverbTargets t, float k)
        where TMode : struct, IFadeMode
    {
        bool fading = typeof(TMode) == typeof(Fading);

        // Gains ramp sample by sample within the chunk (a sudden gain step clicks); coefficients step per chunk.
        float inverse = 1f / count;
        float dry = _dry, room = _room, early = _early, late = _late;
        _dry = Approach(dry, t.DryGain, k);
        _room = Approach(room, t.RoomGain, k);
        _early = Approach(early, t.EarlyGain, k);
        _late = Approach(late, t.LateGain, k);
        float dDry = (_dry - dry) * inverse, dRoom = (_room - room) * inverse;
        float dEarly = (_early - early) * inverse, dLate = (_late - late) * inverse;
        _diffuserGain = Approach(_diffuserGain, t.DiffuserGain, k);
        _mixAngle = Approach(_mixAngle, t.MixAngle, k);
        for (int i = 0; i < _shelves.Length; i++)
            _shelves[i] = Approach(_shelves[i], t.Shelves[i], k);
        for (int i = 0; i < _absorption.Length; i++)
            _absorption[i] = Approach(_absorption[i], t.Absorption[i], k);

        float lb0 = _shelves[0], lb1 = _shelves[1], la1 = _shelves[2];
        float hb0 = _shelves[3], hb1 = _shelves[4], ha1 = _shelves[5];
        float g = _diffuserGain;
        ref float abs = ref MemoryMarshal.GetArrayDataReference(_absorption);
        var b0 = Vector256.LoadUnsafe(ref abs, 0);
        var b1 = Vector256.LoadUnsafe(ref abs, N);
        var b2 = Vector256.LoadUnsafe(ref abs, 2 * N);
        var a1 = Vector256.LoadUnsafe(ref abs, 3 * N);
        var a2 = Vector256.LoadUnsafe(ref abs, 4 * N);
        float cos = MathF.Cos(_mixAngle), sin = MathF.Sin(_mixAngle);
        var c = Vector256.Create(cos);
        var sign1 = Vector256.Create(sin, -sin, sin, -sin, sin, -sin, sin, -sin);
        var sign2 = Vector256.Create(sin, sin, -sin, -sin, sin, sin, -sin, -sin);
        var sign4 = Vector256.Create(sin, sin, sin, sin, -sin, -sin, -sin, -sin);
        var inLeft = HadamardRow(ReverbLayout.InputRowLeft);
        var inRight = HadamardRow(ReverbLayout.InputRowRight);
        var outLeft = HadamardRow(ReverbLayout.OutputRowLeft);
        var outRight = HadamardRow(ReverbLayout.OutputRowRight);
        var silence = Vector256.Create(Silence);
        var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var lineMask = Vector256.Create(_lineMask);
        var lineDelays = _lineDelays;
        var lineDelaysNext = _lineDelaysNext;
        var s1 = _s1;
        var s2 = _s2;
        float lfLeft = _lfLeft, lfRight = _lfRight, hfLeft = _hfLeft, hfRight = _hfRight;

        float fadeStep = 1f / _fadeLength;
        float fade = fading ? _fade * fadeStep : 0;
        int inputMask = _inputMask, diffuserMask = _diffuserMask, position = _position;
        int d0 = _diffuserDelays[0], d1 = _diffuserDelays[1], d2 = _diffuserDelays[2], d3 = _diffuserDelays[3];
        int late0 = _lateDelay, late1 = _lateDelayNext;

        fixed (float* input = _input, lines = _lines, diffusers = _diffusers, tapGains = _earlyTapGains)
        fixed (int* taps = _earlyDelays, tapsNext = _earlyDelaysNext)
        fixed (float* block = chunk)
        {
            float* dl0 = diffusers, dl1 = diffusers + _diffuserSize, dr0 = diffusers + 2 * _diffuserSize, dr1 = diffusers + 3 * _diffuserSize;
            for (int f = 0; f < count; f++)
            {
                float* frame = block + f * channels;
                float xl = frame[0];
                float xr = channels > 1 ? frame[1] : xl;
                if (fading)
                    fade = MathF.Min(1, fade + fadeStep);

                // Room gain and its low and high shelves.
                float yl = lb0 * (xl * room) + lfLeft;
                lfLeft = lb1 * (xl * room) - la1 * yl;
                yl = Flush(yl);
                float yr = lb0 * (xr * room) + lfRight;
                lfRight = lb1 * (xr * room) - la1 * yr;
                yr = Flush(yr);
                float zl = hb0 * yl + hfLeft;
                hfLeft = hb1 * yl - ha1 * zl;
                zl = Flush(zl);
                float zr = hb0 * yr + hfRight;
                hfRight = hb1 * yr - ha1 * zr;
                zr = Flush(zr);
                int here = position & inputMask;
                input[2 * here] = zl;
                input[2 * here + 1] = zr;

                float el = 0, er = 0;
                for (int tap = 0; tap < ReverbLayout.EarlyTaps; tap++)
                {
                    el += tapGains[tap] * input[2 * ((position - taps[tap]) & inputMask)];
                    er += tapGains[tap + ReverbLayout.EarlyTaps] * input[2 * ((position - taps[tap + ReverbLayout.EarlyTaps]) & inputMask) + 1];
                }
                int lateAt = 2 * ((position - late0) & inputMask);
                float fl = input[lateAt], fr = input[lateAt + 1];
                if (fading)
                {
                    float nl = 0, nr = 0;
                    for (int tap = 0; tap < ReverbLayout.EarlyTaps; tap++)
                    {
                        nl += tapGains[tap] * input[2 * ((position - tapsNext[tap]) & inputMask)];
                        nr += tapGains[tap + ReverbLayout.EarlyTaps] * input[2 * ((position - tapsNext[tap + ReverbLayout.EarlyTaps]) & inputMask) + 1];
                    }
                    el += fade * (nl - el);
                    er += fade * (nr - er);
                    int nextAt = 2 * ((position - late1) & inputMask);
                    fl += fade * (input[nextAt] - fl);
                    fr += fade * (input[nextAt + 1] - fr);
                }

                // Two allpasses per side thicken the echoes that enter the network.
                fl = Allpass(dl0, position, d0, diffuserMask, fl, g);
                fl = Allpass(dl1, position, d1, diffuserMask, fl, g);
                fr = Allpass(dr0, position, d2, diffuserMask, fr, g);
                fr = Allpass(dr1, position, d3, diffuserMask, fr, g);

                var positionVector = Vector256.Create(position);
                var y = Gather(lines, (((positionVector - lineDelays) & lineMask) << 3) + lane);
                if (fading)
                {
                    var next = Gather(lines, (((positionVector - lineDelaysNext) & lineMask) << 3) + lane);
                    y += (next - y) * fade;
                }
                var v = b0 * y + s1;
                s1 = b1 * y - a1 * v + s2;
                s2 = b2 * y - a2 * v;
                v = Flush(v, silence);
                v = c * v + sign1 * Vector256.Shuffle(v, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6));
                v = c * v + sign2 * Vector256.Shuffle(v, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5));
                v = c * v + sign4 * Vector256.Shuffle(v, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3));
                float ll = Vector256.Dot(v, outLeft);
                float lr = Vector256.Dot(v, outRight);
                var w = v + inLeft * fl + inRight * fr;
                Flush(w, silence).Store(lines + ((position & _lineMask) << 3));

                if (channels > 1)
                {
                    frame[0] = dry * xl + early * el + late * ll;
                    frame[1] = dry * xr + early * er + late * lr;
                }
                else
                {
                    frame[0] = dry * xl + (early * (el + er) + late * (ll + lr)) * 0.70710678f;
                }
                dry += dDry;
                room += dRoom;
                early += dEarly;
                late += dLate;
                position++;
            }
        }

        _position = position;
        (_s1, _s2) = (s1, s2);
        (_lfLeft, _lfRight, _hfLeft, _hfRight) = (lfLeft, lfRight, hfLeft, hfRight);
        if (fading)
        {
            _fade += count;
            if (_fade >= _fadeLength)
            {
                _earlyDelaysNext.CopyTo(_earlyDelays, 0);
                _lateDelay = _lateDelayNext;
                _lineDelays = _lineDelaysNext;
                _fade = -1;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Allpass(float* buffer, int position, int delay, int mask, float x, float g)
    {
        float delayed = buffer[(position - delay) & mask];
        float v = x + g * delayed;
        v = Flush(v);
        buffer[position & mask] = v;
        return delayed - g * v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Flush(float x) => MathF.Abs(x) < Silence ? 0 : x;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Flush(Vector256<float> x, Vector256<float> silence) =>
        x & Vector256.GreaterThanOrEqual(Vector256.Abs(x), silence);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Gather(float* lines, Vector256<int> index)
    {
        if (Avx2.IsSupported)
            return Avx2.GatherVector256(lines, index, 4);
        return Vector256.Create(
            lines[index.GetElement(0)], lines[index.GetElement(1)], lines[index.GetElement(2)], lines[index.GetElement(3)],
            lines[index.GetElement(4)], lines[index.GetElement(5)], lines[index.GetElement(6)], lines[index.GetElement(7)]);
    }

    private static Vector256<float> HadamardRow(int row) => Vector256.Create(
        ReverbLayout.HadamardEntry(row, 0), ReverbLayout.HadamardEntry(row, 1), ReverbLayout.HadamardEntry(row, 2), ReverbLayout.HadamardEntry(row, 3),
        ReverbLayout.HadamardEntry(row, 4), ReverbLayout.HadamardEntry(row, 5), ReverbLayout.HadamardEntry(row, 6), ReverbLayout.HadamardEntry(row, 7));
}
