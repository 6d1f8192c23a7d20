/*
 * Pins how a note number maps to string and position, and that a new note starts without bars.
 */
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

public sealed class SongNoteTypeTests
{
    /// <summary>
    /// For 36, (36 - 55) / 7 truncates to -2 remainder -5, giving string -1; rounding down would
    /// give -2 and position 2.
    /// </summary>
    [Theory]
    [InlineData(55, 1, 0)]
    [InlineData(61, 1, 6)]
    [InlineData(62, 2, 0)]
    [InlineData(68, 2, 6)]
    [InlineData(69, 3, 0)]
    [InlineData(76, 4, 0)]
    [InlineData(82, 4, 6)]
    [InlineData(50, 1, -5)]
    [InlineData(36, -1, -5)]
    public void StringAndPositionFollowFromTheNoteNumberTruncatingTowardZero(int midi, int sul, int index)
    {
        var note = new SongNoteBuilder.SongNoteType(midi, true, 1.5f, 0.25f);

        Assert.Equal((midi, sul, index, true, 1.5f, 0.25f), (note.midi, note.sul, note.index, note.isRightHand, note.timeToAppear, note.length));
        Assert.False(note.isAppeared);
        Assert.Null(note.objRef);
        Assert.Null(note.obj2Ref);
    }
}
