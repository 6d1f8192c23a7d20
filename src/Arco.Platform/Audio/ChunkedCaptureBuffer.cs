namespace Arco.Platform.Audio;

/// <summary>
/// A capture of interleaved output that grows without ever copying what it holds: the samples go into fixed-size
/// chunks that the main thread allocates ahead of need (<see cref="Replenish"/>) and hands to the audio thread
/// through a lock-free ring. <see cref="Append"/> copies one block into the current chunk, or into its end and the
/// start of the next; when no chunk is ready, or the limit is used up, the block is lost and counted.
/// </summary>
/// <remarks>
/// One audio thread calls <see cref="Append"/>; it never allocates, never waits and copies only the block. The main
/// thread calls everything else. <see cref="Count"/> is published after each copy, so what the main thread reads
/// up to it is complete even while appends go on.
/// </remarks>
public sealed class ChunkedCaptureBuffer
{
    private readonly int _chunkLength;
    private readonly int _chunkLimit;
    private readonly float[]?[] _ready;
    private readonly List<float[]> _chunks = [];

    // Ring positions: the main thread advances _handedOver, the audio thread _taken.
    private long _handedOver;
    private long _taken;

    // Audio thread only, apart from the published count.
    private float[]? _current;
    private int _currentUsed;
    private long _count;
    private long _lostBlocks;
    private bool _outOfMemory;

    /// <param name="chunkLength">Samples per chunk; at least the longest block that will be appended.</param>
    /// <param name="limit">Samples the buffer may hold; rounded up to whole chunks.</param>
    /// <param name="readyAhead">Chunks kept ready beyond the one being filled.</param>
    public ChunkedCaptureBuffer(int chunkLength, long limit, int readyAhead = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(chunkLength, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(readyAhead, 1);
        _chunkLength = chunkLength;
        _chunkLimit = (int)Math.Min(int.MaxValue, (limit + chunkLength - 1) / chunkLength);
        _ready = new float[readyAhead][];
        Replenish();
    }

    /// <summary>Samples appended so far.</summary>
    public long Count => Volatile.Read(ref _count);

    /// <summary>The most samples the buffer will hold: its limit rounded up to whole chunks.</summary>
    public long Capacity => (long)_chunkLimit * _chunkLength;

    /// <summary>Chunks allocated so far, the one being filled and those ready included.</summary>
    public int ChunkCount => _chunks.Count;

    /// <summary>Blocks that found no room and were dropped.</summary>
    public long LostBlocks => Interlocked.Read(ref _lostBlocks);

    /// <summary>Whether allocating a chunk failed for want of memory before the limit was reached.</summary>
    public bool OutOfMemory => _outOfMemory;

    /// <summary>Copies a block in, or drops it whole when there is no room. Audio thread only.</summary>
    /// <returns>False when the block was lost.</returns>
    public bool Append(ReadOnlySpan<float> block)
    {
        if (block.IsEmpty)
            return true;
        int room = _current is null ? 0 : _chunkLength - _currentUsed;
        if (block.Length <= room)
        {
            block.CopyTo(_current.AsSpan(_currentUsed));
            _currentUsed += block.Length;
        }
        else
        {
            long taken = _taken;
            if (block.Length - room > _chunkLength || taken == Volatile.Read(ref _handedOver))
            {
                Interlocked.Increment(ref _lostBlocks);
                return false;
            }
            float[] next = _ready[taken % _ready.Length]!;
            Volatile.Write(ref _taken, taken + 1);
            if (room > 0)
                block[..room].CopyTo(_current.AsSpan(_currentUsed));
            block[room..].CopyTo(next);
            _current = next;
            _currentUsed = block.Length - room;
        }
        Volatile.Write(ref _count, _count + block.Length);
        return true;
    }

    /// <summary>
    /// Allocates chunks until the ring is full again or the limit is reached. Main thread; call it often (every
    /// frame), so the audio thread finds a chunk whenever it needs one.
    /// </summary>
    public void Replenish()
    {
        while (_handedOver - Volatile.Read(ref _taken) < _ready.Length && _chunks.Count < _chunkLimit && !_outOfMemory)
        {
            float[] chunk;
            try
            {
                chunk = GC.AllocateUninitializedArray<float>(_chunkLength);
                // A fresh array's pages come from the system on first write: take that cost here, not on the audio thread.
                for (int i = 0; i < chunk.Length; i += 512)
                    chunk[i] = 0f;
            }
            catch (OutOfMemoryException)
            {
                // The appends run out of room and report it; what was captured stays.
                _outOfMemory = true;
                return;
            }
            _chunks.Add(chunk);
            _ready[_handedOver % _ready.Length] = chunk;
            Volatile.Write(ref _handedOver, _handedOver + 1);
        }
    }

    /// <summary>The first <paramref name="count"/> samples in order, as one span per chunk. Main thread.</summary>
    public IEnumerable<ReadOnlyMemory<float>> Segments(long count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Count);
        for (int i = 0; count > 0; i++)
        {
            int take = (int)Math.Min(count, _chunkLength);
            yield return _chunks[i].AsMemory(0, take);
            count -= take;
        }
    }

    /// <summary>The first <paramref name="count"/> samples copied into one array, for tests and short captures.</summary>
    public float[] ToArray(long count)
    {
        var all = new float[count];
        long at = 0;
        foreach (var segment in Segments(count))
        {
            segment.Span.CopyTo(all.AsSpan((int)at));
            at += segment.Length;
        }
        return all;
    }
}
