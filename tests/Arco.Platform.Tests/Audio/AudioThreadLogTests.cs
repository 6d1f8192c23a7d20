/*
 * Fills an AudioThreadLog beyond its capacity and checks which lines Drain delivers, in which
 * order, and how the lost ones are reported.
 */
using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

public sealed class AudioThreadLogTests
{
    [Fact]
    public void AFullRingCountsTheLinesItLosesAndTakesNewOnesOnceDrained()
    {
        var log = new AudioThreadLog(capacity: 4);
        var lines = new List<string>();
        for (int i = 0; i < 6; i++)
            log.Post("Audio: {0} has a buffer of {3} ms.", this, value: i);
        // Posts 0 to 3 fill the four places; posts 4 and 5 and this one are lost, which makes the
        // three reported.
        log.Post("Audio: {0} threw {1} ({2}).", this, new TimeoutException("late"));

        log.Drain(lines.Add);
        // Fits again because the drain emptied the ring.
        log.Post("Audio: {0} threw {1} ({2}).", this, new TimeoutException("later"));
        log.Drain(lines.Add);

        Assert.Equal(
        [
            "Audio: AudioThreadLogTests has a buffer of 0 ms.",
            "Audio: AudioThreadLogTests has a buffer of 1 ms.",
            "Audio: AudioThreadLogTests has a buffer of 2 ms.",
            "Audio: AudioThreadLogTests has a buffer of 3 ms.",
            "Audio: 3 more lines from the audio thread were lost because the main thread did not take them in time.",
            "Audio: AudioThreadLogTests threw TimeoutException (later).",
        ], lines);
    }
}
