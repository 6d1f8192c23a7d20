namespace Arco.Platform.Midi;

/// <summary>
/// Reads a MIDI file forward through a small buffer, counting bytes from the file's start, so neither the file nor
/// its events are ever held whole and a stream that cannot seek reads as well as one that can. Reads stop at a limit,
/// the end of the chunk being read, as at the end of the data.
/// </summary>
internal sealed class MidiByteSource(Stream stream, long maxBytes)
{
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _next;
    private int _count;
    private long _bufferStart;

    /// <summary>Bytes read from the start of the file.</summary>
    public long Position => _bufferStart + _next;

    /// <summary>Where reads stop: the end of the chunk being read, or no end.</summary>
    public long Limit { get; set; } = long.MaxValue;

    /// <summary>True once a read found the data ended (rather than the chunk).</summary>
    public bool DataEnded { get; private set; }

    /// <exception cref="EndOfStreamException">The chunk or the data ends here.</exception>
    /// <exception cref="InvalidDataException">The file is longer than the most a song may hold.</exception>
    public byte ReadByte()
    {
        if (_next == _count || Position >= Limit)
            Fill();
        return _buffer[_next++];
    }

    /// <summary>A variable-length quantity of up to four bytes, or −1 when a fourth byte still says more follow.</summary>
    public int ReadVariableLength()
    {
        var value = 0;
        for (var i = 0; i < MidiVariableLength.MaxBytes; i++)
        {
            if (MidiVariableLength.Append(ref value, ReadByte()))
                return value;
        }
        return -1;
    }

    /// <summary>Fills <paramref name="bytes"/> whole; false when the data ends first.</summary>
    public bool TryRead(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            if (_next == _count && !TryFill())
                return false;
            bytes[i] = _buffer[_next++];
        }
        return true;
    }

    /// <exception cref="EndOfStreamException">The chunk or the data ends first.</exception>
    public void Skip(long count)
    {
        while (count > 0)
        {
            if (_next == _count || Position >= Limit)
                Fill();
            var step = (int)Math.Min(count, _count - _next);
            if (Limit - Position < step)
                step = (int)(Limit - Position);
            _next += step;
            count -= step;
        }
    }

    private void Fill()
    {
        if (Position >= Limit)
            throw new EndOfStreamException();
        if (_next == _count && !TryFill())
            throw new EndOfStreamException();
    }

    private bool TryFill()
    {
        _bufferStart += _count;
        _next = 0;
        _count = stream.Read(_buffer, 0, _buffer.Length);
        if (_count == 0)
        {
            DataEnded = true;
            return false;
        }
        if (_bufferStart + _count > maxBytes)
            throw MidiFileReader.TooLarge();
        return true;
    }
}
