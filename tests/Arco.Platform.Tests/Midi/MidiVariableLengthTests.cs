/*
 * Runs a table of values and their byte forms through Write and then back through Append, so both
 * directions are held to the same encoding, and checks that values outside the range are refused.
 */
using Arco.Platform.Midi;

namespace Arco.Platform.Tests.Midi;

public sealed class MidiVariableLengthTests
{
    /// <summary>
    /// The rows sit on both sides of each change in length. Each byte carries seven bits, with the
    /// top bit set on all but the last: 0x7F fits in one byte, while 0x80 becomes 0x81, 0x00.
    /// </summary>
    public static TheoryData<int, byte[]> Quantities() => new()
    {
        { 0, [0x00] },
        { 0x7F, [0x7F] },
        { 0x80, [0x81, 0x00] },
        { 0x3FFF, [0xFF, 0x7F] },
        { 0x4000, [0x81, 0x80, 0x00] },
        { 0x1FFFFF, [0xFF, 0xFF, 0x7F] },
        { 0x200000, [0x81, 0x80, 0x80, 0x00] },
        { MidiVariableLength.MaxValue, [0xFF, 0xFF, 0xFF, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(Quantities))]
    public void ValuesAreWrittenInTheFewestBytesAndReadBack(int value, byte[] encoded)
    {
        var bytes = new List<byte>();
        MidiVariableLength.Write(bytes, value);
        Assert.Equal(encoded, bytes);

        var read = 0;
        // The partial value is carried in read from call to call, and Append may return true only
        // on the last byte.
        for (var i = 0; i < encoded.Length; i++)
            Assert.Equal(i == encoded.Length - 1, MidiVariableLength.Append(ref read, encoded[i]));
        Assert.Equal(value, read);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(MidiVariableLength.MaxValue + 1)]
    public void ValuesBeyondFourBytesCannotBeWritten(int value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MidiVariableLength.Write([], value));
}
