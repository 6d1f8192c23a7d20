using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    private static Vector256<float> HadamardRow(int row) => Vector256.Create(
        ReverbLayout.HadamardEntry(row, 0), ReverbLayout.HadamardEntry(row, 1), ReverbLayout.HadamardEntry(row, 2), ReverbLayout.HadamardEntry(row, 3),
        ReverbLayout.HadamardEntry(row, 4), ReverbLayout.HadamardEntry(row, 5), ReverbLayout.HadamardEntry(row, 6), ReverbLayout.HadamardEntry(row, 7));
}
