namespace Arco.Platform.Midi;

/// <summary>
/// The variable-length quantity of MIDI files (delta times, lengths of meta and system exclusive events): seven bits a
/// byte, the most significant group first, the top bit set on every byte but the last, at most four bytes.
/// </summary>
internal static class MidiVariableLength
{
    /// <summary>The largest value four bytes of seven bits hold.</summary>
    public const int MaxValue = 0x0FFFFFFF;

    public const int MaxBytes = 4;

    /// <exception cref="ArgumentOutOfRangeException">The value is negative or above <see cref="MaxValue"/>.</exception>
    public static void Write(List<byte> bytes, int value)
    {
        if (value is < 0 or > MaxValue)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A variable-length quantity holds 0 to {MaxValue}.");
        var shift = 21;
        while (shift > 0 && value >> shift == 0)
            shift -= 7;
        for (; shift > 0; shift -= 7)
            bytes.Add((byte)(0x80 | ((value >> shift) & 0x7F)));
        bytes.Add((byte)(value & 0x7F));
    }

    /// <summary>Adds the next byte read to <paramref name="value"/>; true when it was the quantity's last byte.</summary>
    public static bool Append(ref int value, byte next)
    {
        value = (value << 7) | (next & 0x7F);
        return next < 0x80;
    }
}
