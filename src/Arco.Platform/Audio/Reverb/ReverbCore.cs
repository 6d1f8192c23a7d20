using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using static Arco.Platform.Audio.Reverb.ReverbKernel;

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
    private const int MaxChunk = 128;

    // Decaying states are set to zero below this (−400 dB), so they never turn subnormal, which would cost
    // a hundred times more per operation. A hard threshold, unlike rounding tricks, leaves no limit cycles.
    internal const float Silence = 1e-20f;

    private readonly int _sampleRate;
    private readonly float[] _input;
    private readonly int _inputMask;
    private readonly float[] _lines;
    private readonly int _lineMask;
    private readonly float[] _diffusers;
    // Per frame of a chunk, two floats (left, right) each: the early reflections, the late input, the crossfade's
    // weight and the diffusers' gain; a few frames more, as the vector pass runs on in fours. Then the lines' reads
    // (two sets while crossfading) and writes, eight per frame.
    private const int FramePairs = 2 * (MaxChunk + 4);
    private readonly float[] _scratch = GC.AllocateArray<float>(4 * FramePairs + 3 * N * MaxChunk, pinned: true);
    private readonly int _diffuserMask;
    private readonly int _diffuserSize;
    private readonly int[] _diffuserDelays = new int[2];
    private readonly Vector256<float> _earlyTapGains;
    private readonly int _fadeLength;
    private readonly float _chunkSmoothing;
    private readonly bool _vectorised;

    private readonly int[] _earlyDelays = new int[2 * ReverbLayout.EarlyTaps];
    private readonly int[] _earlyDelaysNext = new int[2 * ReverbLayout.EarlyTaps];
    private int _lateDelay, _lateDelayNext;
    private Vector256<int> _lineDelays, _lineDelaysNext;
    private int _fade = -1;

    private float _dry, _room, _early, _late, _diffuserGain, _mixAngle, _diffuserGainFrom, _mixAngleFrom;
    private readonly float[] _shelves = new float[6];
    private readonly float[] _shelvesFrom = new float[6];
    private readonly float[] _absorption = new float[5 * N];
    private readonly float[] _absorptionFrom = new float[5 * N];
    private Vector128<float> _lf, _hf;
    private Vector256<float> _s1, _s2;
    private int _position;
    private bool _primed;
    private bool _settled;

    /// <param name="vectorised">Moves samples between the lines and the network eight by eight with AVX: the same
    /// values as the sample-by-sample path, in fewer steps.</param>
    public ReverbCore(int sampleRate, bool vectorised = true)
    {
        _sampleRate = sampleRate;
        _vectorised = vectorised && Avx.IsSupported;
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
        for (int i = 0; i < _diffuserDelays.Length; i++)
            _diffuserDelays[i] = Math.Max(1, (int)Math.Round(ReverbLayout.DiffuserMs[i] * sampleRate / 1000));

        // Tap gains in the lane order of the gather (left, right, left, right…), each side of unit energy.
        Span<float> gains = stackalloc float[N];
        for (int lane = 0; lane < N; lane++)
        {
            int side = lane & 1, first = side * ReverbLayout.EarlyTaps;
            double energy = 0;
            for (int k = 0; k < ReverbLayout.EarlyTaps; k++)
                energy += ReverbLayout.EarlyTapGains[first + k] * ReverbLayout.EarlyTapGains[first + k];
            gains[lane] = (float)(ReverbLayout.EarlyTapGains[first + lane / 2] / Math.Sqrt(energy));
        }
        _earlyTapGains = Vector256.Create<float>(gains);

        _fadeLength = Math.Max(Chunk, (int)(ReverbLayout.CrossfadeSeconds * sampleRate));
        _chunkSmoothing = (float)(1 - Math.Exp(-Chunk / (ReverbLayout.SmoothingSeconds * sampleRate)));
    }

    public int SampleRate => _sampleRate;

    /// <summary>Tells the core that <see cref="ReverbTargets"/> changed, so it glides towards them again.</summary>
    public void Retarget() => _settled = false;

    /// <summary>Runs one block in place. Channel 0 and 1 are left and right; one channel is treated as a centred source.</summary>
    public void Process(Span<float> block, int channels, ReverbTargets targets)
    {
        if (!_primed)
            Prime(targets);
        int frames = block.Length / channels;
        for (int start = 0; start < frames;)
        {
            if (_fade < 0 && !_settled && DelaysDiffer(targets))
                StartFade(targets);
            // Settled and not fading, long chunks run with fixed coefficients.
            int count = Math.Min(Math.Min(_settled && _fade < 0 ? MaxChunk : Chunk, frames - start), ShortestLine());
            Span<float> chunk = block.Slice(start * channels, count * channels);
            bool gliding = !_settled;
            var ramps = gliding ? Smooth(targets, count) : default;
            switch (_fade >= 0, gliding)
            {
                case (true, true):
                    ProcessChunk<Fading, Gliding>(chunk, channels, count, ramps);
                    break;
                case (true, false):
                    ProcessChunk<Fading, Settled>(chunk, channels, count, ramps);
                    break;
                case (false, true):
                    ProcessChunk<Steady, Gliding>(chunk, channels, count, ramps);
                    break;
                default:
                    ProcessChunk<Steady, Settled>(chunk, channels, count, ramps);
                    break;
            }
            start += count;
        }
    }

    private int ShortestLine()
    {
        var delays = _fade >= 0 ? Vector256.Min(_lineDelays, _lineDelaysNext) : _lineDelays;
        int shortest = delays[0];
        for (int i = 1; i < N; i++)
            shortest = Math.Min(shortest, delays[i]);
        return shortest;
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
        _settled = true;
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

    internal interface IFadeMode;

    internal struct Fading : IFadeMode;

    internal struct Steady : IFadeMode;

    private interface IGlideMode;

    /// <summary>Coefficients move sample by sample from their previous values to the stored ones.</summary>
    private struct Gliding : IGlideMode;

    private struct Settled : IGlideMode;

    /// <summary>Per-sample increments of the four gains over one chunk.</summary>
    private readonly record struct Ramps(float Dry, float Room, float Early, float Late);

    /// <summary>
    /// Moves every value one chunk closer to its target: gains as per-sample ramps (a sudden gain step
    /// clicks), coefficients as one step per chunk. Marks the core settled once everything has arrived.
    /// </summary>
    private Ramps Smooth(ReverbTargets t, int count)
    {
        float k = count == Chunk ? _chunkSmoothing : (float)(1 - Math.Exp(-count / (ReverbLayout.SmoothingSeconds * _sampleRate)));
        float inverse = 1f / count;
        float dry = Approach(_dry, t.DryGain, k), room = Approach(_room, t.RoomGain, k);
        float early = Approach(_early, t.EarlyGain, k), late = Approach(_late, t.LateGain, k);
        var ramps = new Ramps((dry - _dry) * inverse, (room - _room) * inverse, (early - _early) * inverse, (late - _late) * inverse);
        (_dry, _room, _early, _late) = (dry, room, early, late);
        bool arrived = dry == t.DryGain && room == t.RoomGain && early == t.EarlyGain && late == t.LateGain;
        _shelves.CopyTo(_shelvesFrom, 0);
        _absorption.CopyTo(_absorptionFrom, 0);
        (_diffuserGainFrom, _mixAngleFrom) = (_diffuserGain, _mixAngle);
        _diffuserGain = Approach(_diffuserGain, t.DiffuserGain, k);
        _mixAngle = Approach(_mixAngle, t.MixAngle, k);
        arrived &= _diffuserGain == t.DiffuserGain && _mixAngle == t.MixAngle;
        arrived &= ApproachAll(_shelves, t.Shelves, k);
        arrived &= ApproachAll(_absorption, t.Absorption, k);
        // The ramps end exactly on the values stored, so the core is settled after this chunk.
        _settled = arrived;
        return ramps;
    }

    private static float Approach(float current, float target, float k)
    {
        float next = current + (target - current) * k;
        return MathF.Abs(target - next) <= 1e-6f * MathF.Abs(target) + 1e-12f ? target : next;
    }

    private static bool ApproachAll(float[] current, float[] target, float k)
    {
        bool arrived = true;
        for (int i = 0; i < current.Length; i++)
        {
            current[i] = Approach(current[i], target[i], k);
            arrived &= current[i] == target[i];
        }
        return arrived;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessChunk<TMode, TGlide>(Span<float> chunk, int channels, int count, Ramps ramps)
        where TMode : struct, IFadeMode
        where TGlide : struct, IGlideMode
    {
        bool fading = typeof(TMode) == typeof(Fading);
        bool gliding = typeof(TGlide) == typeof(Gliding);
        float inverse = 1f / count;
        var dDry = Vector128.Create(ramps.Dry);
        var dRoom = Vector128.Create(ramps.Room);
        var dEarly = Vector128.Create(ramps.Early);
        var dLate = Vector128.Create(ramps.Late);
        // The ramps run from the previous values up to the stored ones, which they reach on the last sample.
        var dry = Vector128.Create(_dry) - dDry * count;
        var room = Vector128.Create(_room) - dRoom * count;
        var early = Vector128.Create(_early) - dEarly * count;
        var late = Vector128.Create(_late) - dLate * count;

        // Coefficients glide linearly too: stepping them per chunk would be heard as zipper noise.
        float[] shelvesFrom = gliding ? _shelvesFrom : _shelves;
        var lb0 = Vector128.Create(shelvesFrom[0]);
        var lb1 = Vector128.Create(shelvesFrom[1]);
        var la1 = Vector128.Create(shelvesFrom[2]);
        var hb0 = Vector128.Create(shelvesFrom[3]);
        var hb1 = Vector128.Create(shelvesFrom[4]);
        var ha1 = Vector128.Create(shelvesFrom[5]);
        var g = Vector128.Create(gliding ? _diffuserGainFrom : _diffuserGain);
        var dlb0 = (Vector128.Create(_shelves[0]) - lb0) * inverse;
        var dlb1 = (Vector128.Create(_shelves[1]) - lb1) * inverse;
        var dla1 = (Vector128.Create(_shelves[2]) - la1) * inverse;
        var dhb0 = (Vector128.Create(_shelves[3]) - hb0) * inverse;
        var dhb1 = (Vector128.Create(_shelves[4]) - hb1) * inverse;
        var dha1 = (Vector128.Create(_shelves[5]) - ha1) * inverse;
        var dg = (Vector128.Create(_diffuserGain) - g) * inverse;
        var silence2 = Vector128.Create(Silence);
        var silence = Vector256.Create(Silence);

        // Each butterfly is c·(a + t·b); the three factors c are folded into the absorption sections.
        var (b0, b1, b2, a1, a2, t1, t2, t4) = Network(gliding ? _absorptionFrom : _absorption, gliding ? _mixAngleFrom : _mixAngle);
        var (e0, e1, e2, f1, f2, u1, u2, u4) = gliding ? Network(_absorption, _mixAngle) : (b0, b1, b2, a1, a2, t1, t2, t4);
        var scale = Vector256.Create(inverse);
        (var db0, var db1, var db2, var da1, var da2) = ((e0 - b0) * scale, (e1 - b1) * scale, (e2 - b2) * scale, (f1 - a1) * scale, (f2 - a2) * scale);
        (var dt1, var dt2, var dt4) = ((u1 - t1) * scale, (u2 - t2) * scale, (u4 - t4) * scale);
        var s1 = _s1;
        var s2 = _s2;
        var lf = _lf;
        var hf = _hf;

        // Early tap positions as float indices into the interleaved input; they advance a frame per sample and wrap.
        int position = _position, inputMask = _inputMask, lineMask = _lineMask;
        var earlyStep = Vector256.Create(2);
        var earlyWrap = Vector256.Create(2 * inputMask + 1);
        int lineLength = lineMask + 1;
        var earlyAt = EarlyIndices(position, _earlyDelays);
        var earlyNextAt = fading ? EarlyIndices(position, _earlyDelaysNext) : default;
        var tapGains = _earlyTapGains;
        int late0 = _lateDelay, late1 = _lateDelayNext;
        int d0 = _diffuserDelays[0], d1 = _diffuserDelays[1];
        int diffuserMask = _diffuserMask;
        float fadeStep = 1f / _fadeLength;
        float fade = fading ? _fade * fadeStep : 0;

        fixed (float* input = _input, lines = _lines, diffusers = _diffusers, scratch = _scratch, block = chunk)
        {
            float* diffuser0 = diffusers, diffuser1 = diffusers + 2 * _diffuserSize;
            float* reflectionsAt = scratch, lateAt = scratch + FramePairs, fadesAt = scratch + 2 * FramePairs, gainsAt = scratch + 3 * FramePairs;
            for (int f = 0; f < count; f++)
            {
                float* frame = block + f * channels;
                var x = channels > 1 ? Vector128.CreateScalarUnsafe(*(double*)frame).AsSingle() : Vector128.Create(frame[0]);
                room += dRoom;
                if (fading)
                    fade = MathF.Min(1, fade + fadeStep);
                if (gliding)
                {
                    (lb0, lb1, la1, hb0, hb1, ha1) = (lb0 + dlb0, lb1 + dlb1, la1 + dla1, hb0 + dhb0, hb1 + dhb1, ha1 + dha1);
                    g += dg;
                }

                // Room gain and its low and high shelves, both channels at once.
                var wet = x * room;
                var y = Vector128.FusedMultiplyAdd(lb0, wet, lf);
                lf = lb1 * wet - la1 * y;
                y = Flush(y, silence2);
                var z = Vector128.FusedMultiplyAdd(hb0, y, hf);
                hf = hb1 * y - ha1 * z;
                z = Flush(z, silence2);
                *(double*)(input + 2 * ((position + f) & inputMask)) = z.AsDouble().ToScalar();
                if (_vectorised)
                {
                    // The taps and diffusers follow four frames at a time once the chunk's input is written.
                    *(double*)(fadesAt + 2 * f) = Vector128.Create(fade).AsDouble().ToScalar();
                    *(double*)(gainsAt + 2 * f) = g.AsDouble().ToScalar();
                    continue;
                }

                var taps = Gather(input, earlyAt) * tapGains;
                var lateIn = Vector128.CreateScalarUnsafe(*(double*)(input + 2 * ((position + f - late0) & inputMask))).AsSingle();
                if (fading)
                {
                    taps += (Gather(input, earlyNextAt) * tapGains - taps) * fade;
                    var next = Vector128.CreateScalarUnsafe(*(double*)(input + 2 * ((position + f - late1) & inputMask))).AsSingle();
                    lateIn += (next - lateIn) * fade;
                    earlyNextAt = (earlyNextAt + earlyStep) & earlyWrap;
                }
                earlyAt = (earlyAt + earlyStep) & earlyWrap;
                var pairs = taps.GetLower() + taps.GetUpper();
                var reflections = pairs + Vector128.Shuffle(pairs, Vector128.Create(2, 3, 0, 1));

                // Two allpasses per side thicken the echoes that enter the network.
                lateIn = Allpass(diffuser0, position + f, d0, diffuserMask, lateIn, g, silence2);
                lateIn = Allpass(diffuser1, position + f, d1, diffuserMask, lateIn, g, silence2);
                *(double*)(reflectionsAt + 2 * f) = reflections.AsDouble().ToScalar();
                *(double*)(lateAt + 2 * f) = lateIn.AsDouble().ToScalar();
            }
            if (_vectorised)
            {
                var delays = new ReverbEarly.Delays(_earlyDelays, _earlyDelaysNext, late0, late1, tapGains);
                var diffusion = new ReverbEarly.Diffusion(diffuser0, diffuser1, d0, d1, diffuserMask);
                ReverbEarly.Run<TMode>(input, inputMask, position, count, delays, diffusion, fadesAt, gainsAt, reflectionsAt, lateAt);
            }

            // The chunk is never longer than the shortest line, so all of its line reads precede its writes:
            // read them all first, line by line, and write back the same way after the loop.
            float* lineReads = scratch + 4 * FramePairs, lineReadsNext = lineReads + N * MaxChunk, lineWrites = lineReadsNext + N * MaxChunk;
            ReadLines(lines, lineLength, position, _lineDelays, count, lineReads, _vectorised);
            if (fading)
                ReadLines(lines, lineLength, position, _lineDelaysNext, count, lineReadsNext, _vectorised);
            int firstPosition = position;

            // Second pass, the late network: kept apart so the first pass's registers do not crowd it.
            fade = fading ? _fade * fadeStep : 0;
            for (int f = 0; f < count; f++)
            {
                float* frame = block + f * channels;
                var x = channels > 1 ? Vector128.CreateScalarUnsafe(*(double*)frame).AsSingle() : Vector128.Create(frame[0]);
                dry += dDry;
                early += dEarly;
                late += dLate;
                if (fading)
                    fade = MathF.Min(1, fade + fadeStep);
                if (gliding)
                {
                    (b0, b1, b2, a1, a2) = (b0 + db0, b1 + db1, b2 + db2, a1 + da1, a2 + da2);
                    (t1, t2, t4) = (t1 + dt1, t2 + dt2, t4 + dt4);
                }
                var reflections = Vector128.CreateScalarUnsafe(*(double*)(reflectionsAt + 2 * f)).AsSingle();
                var feedLeft = Vector256.Create(lateAt[2 * f]);
                var feedRight = Vector256.Create(lateAt[2 * f + 1]);

                var read = Vector256.Load(lineReads + N * f);
                if (fading)
                    read += (Vector256.Load(lineReadsNext + N * f) - read) * fade;
                var v = Vector256.FusedMultiplyAdd(b0, read, s1);
                s1 = Vector256.FusedMultiplyAdd(b1, read, s2) - a1 * v;
                s2 = b2 * read - a2 * v;
                v = Flush(v, silence);
                v = Vector256.FusedMultiplyAdd(t1, Vector256.Shuffle(v, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)), v);
                v = Vector256.FusedMultiplyAdd(t2, Vector256.Shuffle(v, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)), v);
                v = Vector256.FusedMultiplyAdd(t4, Vector256.Shuffle(v, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)), v);
                var feed = Vector256.FusedMultiplyAdd(InLeft, feedLeft, v);
                feed = Vector256.FusedMultiplyAdd(InRight, feedRight, feed);
                Flush(feed, silence).Store(lineWrites + N * f);

                // Lanes 0 and 1 of the mixed lines are the late output: at full diffusion each mixes all eight lines.
                var sound = early * reflections + late * v.GetLower();
                if (channels > 1)
                    *(double*)frame = Vector128.FusedMultiplyAdd(dry, x, sound).AsDouble().ToScalar();
                else
                    frame[0] = dry.ToScalar() * frame[0] + (sound.ToScalar() + sound.GetElement(1)) * 0.70710678f;
                position++;
            }
            WriteLines(lines, lineLength, firstPosition, count, lineWrites, _vectorised);
        }

        _position = position;
        (_s1, _s2, _lf, _hf) = (s1, s2, lf, hf);
        if (fading)
        {
            _fade += count;
            if (_fade >= _fadeLength)
            {
                _earlyDelaysNext.CopyTo(_earlyDelays, 0);
                _lateDelay = _lateDelayNext;
                _lineDelays = _lineDelaysNext;
                _fade = -1;
                _settled = false;
            }
        }
    }

    /// <summary>Float indices of the early taps in the interleaved input, lanes ordered left, right, left, right…</summary>
    private Vector256<int> EarlyIndices(int position, int[] delays)
    {
        Span<int> at = stackalloc int[N];
        for (int lane = 0; lane < N; lane++)
        {
            int side = lane & 1;
            at[lane] = 2 * ((position - delays[side * ReverbLayout.EarlyTaps + lane / 2]) & _inputMask) + side;
        }
        return Vector256.Create<int>(at);
    }

    /// <summary>Copies <paramref name="count"/> samples of each line, from its read position on, into frames of eight.</summary>
    private static void ReadLines(float* lines, int length, int position, Vector256<int> delays, int count, float* frames, bool vectorised)
    {
        int mask = length - 1;
        int f = 0;
        if (vectorised)
        {
            // Eight samples of each line are one load while none of the eight lines wraps within them.
            Span<int> at = stackalloc int[N];
            for (int line = 0; line < N; line++)
                at[line] = position - delays.GetElement(line);
            for (; f + 8 <= count; f += 8)
            {
                if (!Contiguous(at, f, mask))
                    break;
                var r0 = Vector256.Load(lines + ((at[0] + f) & mask));
                var r1 = Vector256.Load(lines + length + ((at[1] + f) & mask));
                var r2 = Vector256.Load(lines + 2 * length + ((at[2] + f) & mask));
                var r3 = Vector256.Load(lines + 3 * length + ((at[3] + f) & mask));
                var r4 = Vector256.Load(lines + 4 * length + ((at[4] + f) & mask));
                var r5 = Vector256.Load(lines + 5 * length + ((at[5] + f) & mask));
                var r6 = Vector256.Load(lines + 6 * length + ((at[6] + f) & mask));
                var r7 = Vector256.Load(lines + 7 * length + ((at[7] + f) & mask));
                Transpose(ref r0, ref r1, ref r2, ref r3, ref r4, ref r5, ref r6, ref r7);
                float* to = frames + N * f;
                r0.Store(to);
                r1.Store(to + N);
                r2.Store(to + 2 * N);
                r3.Store(to + 3 * N);
                r4.Store(to + 4 * N);
                r5.Store(to + 5 * N);
                r6.Store(to + 6 * N);
                r7.Store(to + 7 * N);
            }
        }
        for (int line = 0; line < N; line++)
        {
            float* source = lines + line * length;
            int at = position - delays.GetElement(line);
            for (int g = f; g < count; g++)
                frames[N * g + line] = source[(at + g) & mask];
        }
    }

    private static void WriteLines(float* lines, int length, int position, int count, float* frames, bool vectorised)
    {
        int mask = length - 1;
        int f = 0;
        if (vectorised)
        {
            // All lines are written at the same position: eight frames go in as one store per line unless it wraps.
            for (; f + 8 <= count && ((position + f) & mask) + 8 <= length; f += 8)
            {
                float* from = frames + N * f;
                var r0 = Vector256.Load(from);
                var r1 = Vector256.Load(from + N);
                var r2 = Vector256.Load(from + 2 * N);
                var r3 = Vector256.Load(from + 3 * N);
                var r4 = Vector256.Load(from + 4 * N);
                var r5 = Vector256.Load(from + 5 * N);
                var r6 = Vector256.Load(from + 6 * N);
                var r7 = Vector256.Load(from + 7 * N);
                Transpose(ref r0, ref r1, ref r2, ref r3, ref r4, ref r5, ref r6, ref r7);
                int at = (position + f) & mask;
                r0.Store(lines + at);
                r1.Store(lines + length + at);
                r2.Store(lines + 2 * length + at);
                r3.Store(lines + 3 * length + at);
                r4.Store(lines + 4 * length + at);
                r5.Store(lines + 5 * length + at);
                r6.Store(lines + 6 * length + at);
                r7.Store(lines + 7 * length + at);
            }
        }
        for (int line = 0; line < N; line++)
        {
            float* target = lines + line * length;
            for (int g = f; g < count; g++)
                target[(position + g) & mask] = frames[N * g + line];
        }
    }

    private static bool Contiguous(ReadOnlySpan<int> at, int f, int mask)
    {
        for (int line = 0; line < N; line++)
        {
            if (((at[line] + f) & mask) + 8 > mask + 1)
                return false;
        }
        return true;
    }
}
