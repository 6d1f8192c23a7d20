using Arco.Desktop.Audio;

namespace Arco.Desktop.Tests.Audio;

public sealed class StreamLatencyPolicyTests
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    [Fact]
    public void ABusySpellLengthensTheStreamAndCleanRunningBringsItBackStepByStep()
    {
        // Six heard breaks within a busy second, then nothing for good.
        var breaks = Enumerable.Range(0, 6).Select(i => (At: 1.0 + (0.2 * i), Heard: true));
        List<(double At, int Ms)> changes = Drive(new StreamLatencyPolicy(8, Period), breaks, until: 200);

        Assert.Equal([10, 12, 14, 16, 18, 20], changes.Take(6).Select(c => c.Ms));
        // Down a step per clean period from the last break, each shortening holding, to where it started and no lower.
        Assert.Equal([(12.0, 18), (22.0, 16), (32.0, 14), (42.0, 12), (52.0, 10), (62.0, 8)], changes.Skip(6).Select(c => (Math.Round(c.At, 1), c.Ms)));
    }

    [Fact]
    public void ABreakInSilenceDoesNotLengthenTheStreamButIsNoCleanRunning()
    {
        var policy = new StreamLatencyPolicy(8, Period);
        List<(double At, int Ms)> changes = Drive(policy, [(1.0, true), (9.0, false)], until: 30);
        Assert.Equal([(1.0, 10), (19.0, 8)], changes.Select(c => (Math.Round(c.At, 1), c.Ms)));
    }

    [Fact]
    public void AShorteningThatBreaksWaitsTwiceAsLongBeforeTheNextAndOneThatHoldsHalvesTheWait()
    {
        // A machine that cannot hold 8 ms for a while: each shortening to 8 ms breaks a second later.
        var policy = new StreamLatencyPolicy(8, Period);
        var breaks = new List<(double At, bool Heard)> { (0.5, true) };
        double at = 0.5;
        foreach (double wait in new[] { 10, 20, 40, 80, 160, 160 })
        {
            at += wait + 1;
            breaks.Add((at, true));
        }
        List<(double At, int Ms)> changes = Drive(policy, breaks, until: at + 1);
        Assert.Equal(breaks.Count * 2 - 1, changes.Count);
        Assert.All(changes.Where((_, i) => i % 2 == 1), c => Assert.Equal(8, c.Ms));
        Assert.Equal(TimeSpan.FromSeconds(160), policy.CleanPeriod);

        // Then the load passes: the shortening after 160 s holds, and the one after it comes 80 s later.
        policy.OnUnderflow(heard: true, TimeSpan.FromSeconds(at + 1));
        Assert.Equal(12, policy.LatencyMs);
        Assert.True(policy.OnRunning(TimeSpan.FromSeconds(at + 161)));
        Assert.False(policy.OnRunning(TimeSpan.FromSeconds(at + 161 + 160 - 0.1)));
        Assert.Equal(10, policy.LatencyMs);
        Assert.True(policy.OnRunning(TimeSpan.FromSeconds(at + 161 + 160)));
        Assert.Equal(TimeSpan.FromSeconds(80), policy.CleanPeriod);
        Assert.Equal(8, policy.LatencyMs);
    }

    [Theory]
    [InlineData(8, 30)]
    [InlineData(20, 30)]
    [InlineData(30, 30)]
    [InlineData(50, 50)]
    public void TheStreamNeverGrowsPastTheLongestLengthNorShrinksBelowItsStart(int startMs, int longestMs)
    {
        var breaks = Enumerable.Range(0, 40).Select(i => (At: 0.1 * i, Heard: true));
        List<(double At, int Ms)> changes = Drive(new StreamLatencyPolicy(startMs, Period), breaks, until: 400);
        int[] lengths = [startMs, .. changes.Select(c => c.Ms)];
        Assert.Equal(longestMs, lengths.Max());
        Assert.Equal(startMs, lengths[^1]);
        Assert.All(lengths, ms => Assert.InRange(ms, startMs, longestMs));
    }

    // Runs the policy as the sink's thread does, a request every 2.7 ms, with breaks at the given seconds; returns
    // every change of length with its time.
    private static List<(double At, int Ms)> Drive(StreamLatencyPolicy policy, IEnumerable<(double At, bool Heard)> breaks, double until)
    {
        var pending = new Queue<(double At, bool Heard)>(breaks.OrderBy(b => b.At));
        var changes = new List<(double, int)>();
        for (long tick = 0; tick * 0.0027 <= until; tick++)
        {
            double now = tick * 0.0027;
            TimeSpan time = TimeSpan.FromSeconds(now);
            bool changed = pending.Count > 0 && pending.Peek().At <= now
                ? policy.OnUnderflow(pending.Dequeue().Heard, time)
                : policy.OnRunning(time);
            if (changed)
                changes.Add((now, policy.LatencyMs));
        }
        return changes;
    }
}
