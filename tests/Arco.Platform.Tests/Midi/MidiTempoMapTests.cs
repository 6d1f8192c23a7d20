/*
 * Checks how MidiTempoMap turns ticks into microseconds, for files timed in ticks per quarter note
 * and for those timed in frames. A map is built once from the division and the tempo changes, then
 * asked for the time of a tick or the length of a span. Until the first change a quarter note
 * lasts 500,000 microseconds.
 */
using Arco.Platform.Midi;

namespace Arco.Platform.Tests.Midi;

public sealed class MidiTempoMapTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(480, 500_000)]
    [InlineData(960, 1_000_000)]
    [InlineData(1440, 1_250_000)]
    [InlineData(2400, 2_500_000)]
    [InlineData(2401, 2_502_083)]
    public void TicksConvertThroughEachTempoSegment(long tick, long microseconds)
    {
        // 120 quarter notes a minute, 240 from the third quarter note, 60 from the fifth.
        var map = MidiTempoMap.ForTicksPerQuarterNote(480,
            [new MidiTempoChange(1920, 1_000_000), new MidiTempoChange(960, 250_000)]);

        // The changes are listed latest first, so the map has to order them itself. Tick 2401 is
        // 1,000,000 + 500,000 + 481 * 1,000,000 / 480, and the fraction of a microsecond is
        // dropped.
        Assert.Equal(microseconds, map.ToMicroseconds(tick));
    }

    [Fact]
    public void ALengthCountsTheTempoChangesInsideIt()
    {
        var map = MidiTempoMap.ForTicksPerQuarterNote(480, [new MidiTempoChange(960, 250_000)]);

        // The span runs from tick 480 to 1440 and meets the change at 960 halfway. The second span
        // starts after the change, so only the new tempo counts.
        Assert.Equal(500_000 + 250_000, map.LengthToMicroseconds(480, 960));
        Assert.Equal(250_000, map.LengthToMicroseconds(1000, 480));
    }

    [Fact]
    public void OfSeveralChangesOnOneTickTheLastListedWins()
    {
        var map = MidiTempoMap.ForTicksPerQuarterNote(100,
            [new MidiTempoChange(0, 1_000_000), new MidiTempoChange(100, 300_000), new MidiTempoChange(100, 200_000)]);

        Assert.Equal(1_000_000 + 200_000, map.ToMicroseconds(200));
    }

    [Fact]
    public void SpansTooLongFor64BitProductsStillConvertExactly()
    {
        var map = MidiTempoMap.ForTicksPerQuarterNote(1, [new MidiTempoChange(1, 0xFFFFFF)]);
        const long ticks = 5_000_000_000;

        // One tick at the default tempo comes before the change. The total, near 8.4 * 10^16, is
        // beyond what a double holds exactly, so a calculation in floating point would miss it.
        Assert.Equal(500_000 + (ticks - 1) * 0xFFFFFF, map.ToMicroseconds(ticks));
    }

    /// <summary>
    /// Rate 29 stands for 30,000 / 1001 frames a second: 2997 ticks at 100 per frame last 2997 *
    /// 1001 / 3,000,000 seconds, or 999,999 microseconds.
    /// </summary>
    [Theory]
    [InlineData(25, 40, 1000, 1_000_000)]
    [InlineData(24, 1, 3, 125_000)]
    [InlineData(29, 100, 2997, 999_999)]
    public void FrameTimedFilesIgnoreTempo(int framesPerSecond, int ticksPerFrame, long tick, long microseconds) =>
        Assert.Equal(microseconds, MidiTempoMap.ForSmpte(framesPerSecond, ticksPerFrame).ToMicroseconds(tick));

    /// <summary>
    /// These values come out of a file, so they are reported as InvalidDataException and not as a
    /// wrong argument.
    /// </summary>
    [Fact]
    public void DivisionsAndTemposThatCannotTimeAFileAreInvalidData()
    {
        Assert.Throws<InvalidDataException>(() => MidiTempoMap.ForTicksPerQuarterNote(0, []));
        Assert.Throws<InvalidDataException>(() => MidiTempoMap.ForTicksPerQuarterNote(480, [new MidiTempoChange(10, 0)]));
        Assert.Throws<InvalidDataException>(() => MidiTempoMap.ForSmpte(31, 10));
        Assert.Throws<InvalidDataException>(() => MidiTempoMap.ForSmpte(25, 0));
    }
}
