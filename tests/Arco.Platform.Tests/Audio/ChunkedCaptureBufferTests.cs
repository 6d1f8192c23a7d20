/*
 * Tests the buffer that collects captured samples in fixed-size chunks. Append takes a whole block
 * or refuses it, and Replenish readies further chunks, so the tests call it between appends or
 * from a second thread, or leave it out to provoke a loss. Samples mostly count upwards, so a
 * missing, repeated or swapped one shows in the result.
 */
using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

public sealed class ChunkedCaptureBufferTests
{
    [Fact]
    public void BlocksThatStraddleChunksComeBackAsOneOrderedSequence()
    {
        var buffer = new ChunkedCaptureBuffer(chunkLength: 10, limit: 1000);
        var expected = new List<float>();
        var next = 0f;
        // Block lengths that end exactly on, just before and just after chunk borders.
        foreach (int length in new[] { 3, 7, 10, 4, 9, 1, 6, 10, 10, 2 })
        {
            var block = new float[length];
            for (int i = 0; i < length; i++)
                block[i] = next++;
            Assert.True(buffer.Append(block));
            expected.AddRange(block);
            buffer.Replenish();
        }

        Assert.Equal(expected.Count, buffer.Count);
        Assert.Equal(expected, buffer.ToArray(buffer.Count));
        // The blocks total 62 samples: six full chunks of 10 and a last segment of 2.
        Assert.Equal(Enumerable.Repeat(10, 6).Append(2), buffer.Segments(buffer.Count).Select(s => s.Length));
        Assert.Equal(0, buffer.LostBlocks);
    }

    [Fact]
    public void WithoutAReadyChunkABlockIsLostWholeAndWhatCameBeforeStays()
    {
        var buffer = new ChunkedCaptureBuffer(chunkLength: 4, limit: 100, readyAhead: 1);
        Assert.True(buffer.Append([1, 2, 3]));
        // The one ready chunk is being filled and nobody replenished: the block does not fit.
        Assert.False(buffer.Append([4, 5]));
        // The refused block must not have used up the one free place, so a single sample still
        // fits.
        Assert.True(buffer.Append([4]));
        buffer.Replenish();
        Assert.True(buffer.Append([5, 6]));

        Assert.Equal([1f, 2, 3, 4, 5, 6], buffer.ToArray(buffer.Count));
        Assert.Equal(1, buffer.LostBlocks);
    }

    [Fact]
    public void TheLimitRoundedUpToWholeChunksBoundsTheCapture()
    {
        // A limit of 20 rounds up to three chunks of 8. Six of the ten blocks of 4 fill those 24
        // places and the other four are lost.
        var buffer = new ChunkedCaptureBuffer(chunkLength: 8, limit: 20);
        var appended = 0;
        for (int i = 0; i < 10; i++)
        {
            if (buffer.Append(new float[4]))
                appended += 4;
            buffer.Replenish();
        }

        Assert.Equal(24, buffer.Capacity);
        Assert.Equal(24, appended);
        Assert.Equal(24, buffer.Count);
        Assert.Equal(4, buffer.LostBlocks);
    }

    [Fact]
    public void AnAudioThreadAppendingWhileTheMainThreadReplenishesAndReadsLosesAndReordersNothing()
    {
        const int block = 512;
        const int blocks = 20_000;
        // The limit is far out of reach, so Append can fail only for want of a ready chunk.
        var buffer = new ChunkedCaptureBuffer(chunkLength: 96_000, limit: long.MaxValue / 2);
        var lost = 0;
        var audio = new Thread(() =>
        {
            var samples = new float[block];
            for (int b = 0; b < blocks; b++)
            {
                // Each sample holds its own index. The highest is below 10,240,000, and a float
                // represents integers exactly up to 16,777,216, so the comparison at the end can
                // be exact.
                for (int i = 0; i < block; i++)
                    samples[i] = b * block + i;
                // A real device waits for the next block; the test only yields, so the main thread keeps up.
                while (!buffer.Append(samples))
                {
                    // A refused block is tried again, so no sample is missing at the end, yet each
                    // refusal must appear in LostBlocks.
                    Interlocked.Increment(ref lost);
                    Thread.Yield();
                }
            }
        });
        audio.Start();
        while (audio.IsAlive)
        {
            buffer.Replenish();
            long count = buffer.Count;
            // A chunk of 96,000 holds 187.5 blocks, so some blocks straddle two chunks; the reader
            // must still never see half a block counted.
            Assert.Equal(0, count % block);
            Thread.Sleep(1);
        }
        audio.Join();

        float[] all = buffer.ToArray(buffer.Count);
        Assert.Equal(block * blocks, all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] != i)
                Assert.Fail($"Sample {i} holds {all[i]}.");
        }
        Assert.Equal(lost, buffer.LostBlocks);
    }

    [Fact]
    public void AppendingAllocatesNothing()
    {
        // Four ready chunks hold 384,000 samples, more than the 701 blocks' 358,912, so no
        // Replenish is needed.
        var buffer = new ChunkedCaptureBuffer(chunkLength: 96_000, limit: 10_000_000, readyAhead: 4);
        var block = new float[512];
        buffer.Append(block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 700; i++)
            buffer.Append(block);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
