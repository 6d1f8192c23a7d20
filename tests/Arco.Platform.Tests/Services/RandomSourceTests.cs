/*
 * Checks a seeded random source for repeatable sequences, even spread and the two edge ranges. The
 * tests build their own sources from fixed seeds, so a failure shows up again on the next run.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class RandomSourceTests
{
    [Fact]
    public void TheSameSeedRepeatsTheSequence()
    {
        var first = new RandomSource(12345);
        var second = new RandomSource(12345);

        int[] a = Enumerable.Range(0, 50).Select(_ => first.Next(0, 1000)).ToArray();
        int[] b = Enumerable.Range(0, 50).Select(_ => second.Next(0, 1000)).ToArray();

        Assert.Equal(a, b);
        // A source stuck on one number would also give equal sequences; more than 10 distinct
        // values rule that out.
        Assert.True(a.Distinct().Count() > 10);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(0, 5)]
    [InlineData(-4, 4)]
    public void DrawsCoverTheHalfOpenRangeEvenly(int min, int max)
    {
        var random = new RandomSource(7);
        const int draws = 20000;
        var counts = new int[max - min];

        for (int i = 0; i < draws; i++)
            counts[random.Next(min, max) - min]++;

        // For -4 to 4 there are 8 counters, so 20000 / 8 = 2500 draws are expected and 2250 to
        // 2750 accepted.
        double expected = (double)draws / counts.Length;
        Assert.All(counts, count => Assert.InRange(count, expected * 0.9, expected * 1.1));
    }

    [Fact]
    public void AnEmptyRangeGivesMinAndAReversedOneIsAnError()
    {
        Assert.Equal(3, new RandomSource(1).Next(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RandomSource(1).Next(3, 2));
    }
}
