using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Arco.Platform.Audio.Reverb;

/// <summary>The small vector steps of the reverb's sample loop.</summary>
internal static unsafe class ReverbKernel
{
    private const int N = ReverbLayout.Lines;

    /// <summary>How each side of the late input spreads over the eight lines.</summary>
    public static readonly Vector256<float> InLeft = HadamardRow(ReverbLayout.InputRowLeft);
    public static readonly Vector256<float> InRight = HadamardRow(ReverbLayout.InputRowRight);

    /// <summary>
    /// The absorption sections (b0, b1, b2 scaled by the mixing's cos³) and the three butterfly tangent
    /// vectors for one mixing angle: each butterfly is c·(a + t·b), its factor c folded into the sections.
    /// </summary>
    public static (Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>) Network(float[] absorption, float angle)
    {
        float cos = MathF.Cos(angle), tan = MathF.Tan(angle);
        var cube = Vector256.Create(cos * cos * cos);
        ref float first = ref MemoryMarshal.GetArrayDataReference(absorption);
        return (
            Vector256.LoadUnsafe(ref first, 0) * cube,
            Vector256.LoadUnsafe(ref first, N) * cube,
            Vector256.LoadUnsafe(ref first, 2 * N) * cube,
            Vector256.LoadUnsafe(ref first, 3 * N),
            Vector256.LoadUnsafe(ref first, 4 * N),
            Vector256.Create(tan, -tan, tan, -tan, tan, -tan, tan, -tan),
            Vector256.Create(tan, tan, -tan, -tan, tan, tan, -tan, -tan),
            Vector256.Create(tan, tan, tan, tan, -tan, -tan, -tan, -tan));
    }

    /// <summary>One stereo allpass: both sides in one interleaved buffer, left in lane 0, right in lane 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Allpass(float* buffer, int position, int delay, int mask, Vector128<float> x, Vector128<float> g, Vector128<float> silence)
    {
        var delayed = Vector128.CreateScalarUnsafe(*(double*)(buffer + 2 * ((position - delay) & mask))).AsSingle();
        var v = Flush(Vector128.FusedMultiplyAdd(g, delayed, x), silence);
        *(double*)(buffer + 2 * (position & mask)) = v.AsDouble().ToScalar();
        return delayed - g * v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Flush(Vector128<float> x, Vector128<float> silence) =>
        x & Vector128.GreaterThanOrEqual(Vector128.Abs(x), silence);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Flush(Vector256<float> x, Vector256<float> silence) =>
        x & Vector256.GreaterThanOrEqual(Vector256.Abs(x), silence);

    /// <summary>Eight loads from eight places; plain loads measured faster than the hardware gather here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Gather(float* buffer, Vector256<int> index) => Vector256.Create(
        buffer[index.GetElement(0)], buffer[index.GetElement(1)], buffer[index.GetElement(2)], buffer[index.GetElement(3)],
        buffer[index.GetElement(4)], buffer[index.GetElement(5)], buffer[index.GetElement(6)], buffer[index.GetElement(7)]);

    /// <summary>Turns eight rows of eight into eight columns, in place: row k becomes column k.</summary>
    /// <remarks>AVX only; the caller checks for it.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Transpose(
        ref Vector256<float> r0, ref Vector256<float> r1, ref Vector256<float> r2, ref Vector256<float> r3,
        ref Vector256<float> r4, ref Vector256<float> r5, ref Vector256<float> r6, ref Vector256<float> r7)
    {
        Vector256<float> t0 = Avx.UnpackLow(r0, r1), t1 = Avx.UnpackHigh(r0, r1);
        Vector256<float> t2 = Avx.UnpackLow(r2, r3), t3 = Avx.UnpackHigh(r2, r3);
        Vector256<float> t4 = Avx.UnpackLow(r4, r5), t5 = Avx.UnpackHigh(r4, r5);
        Vector256<float> t6 = Avx.UnpackLow(r6, r7), t7 = Avx.UnpackHigh(r6, r7);
        Vector256<float> u0 = Avx.Shuffle(t0, t2, 0x44), u1 = Avx.Shuffle(t0, t2, 0xEE);
        Vector256<float> u2 = Avx.Shuffle(t1, t3, 0x44), u3 = Avx.Shuffle(t1, t3, 0xEE);
        Vector256<float> u4 = Avx.Shuffle(t4, t6, 0x44), u5 = Avx.Shuffle(t4, t6, 0xEE);
        Vector256<float> u6 = Avx.Shuffle(t5, t7, 0x44), u7 = Avx.Shuffle(t5, t7, 0xEE);
        r0 = Avx.Permute2x128(u0, u4, 0x20);
        r1 = Avx.Permute2x128(u1, u5, 0x20);
        r2 = Avx.Permute2x128(u2, u6, 0x20);
        r3 = Avx.Permute2x128(u3, u7, 0x20);
        r4 = Avx.Permute2x128(u0, u4, 0x31);
        r5 = Avx.Permute2x128(u1, u5, 0x31);
        r6 = Avx.Permute2x128(u2, u6, 0x31);
        r7 = Avx.Permute2x128(u3, u7, 0x31);
    }

    private static Vector256<float> HadamardRow(int row) => Vector256.Create(
        ReverbLayout.HadamardEntry(row, 0), ReverbLayout.HadamardEntry(row, 1), ReverbLayout.HadamardEntry(row, 2), ReverbLayout.HadamardEntry(row, 3),
        ReverbLayout.HadamardEntry(row, 4), ReverbLayout.HadamardEntry(row, 5), ReverbLayout.HadamardEntry(row, 6), ReverbLayout.HadamardEntry(row, 7));
}
