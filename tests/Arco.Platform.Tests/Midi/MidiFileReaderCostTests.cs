/*
 * Bounds what MidiFileReader spends on large or damaged input: exceptions thrown, bytes allocated,
 * seconds taken, and bytes pulled from the stream. The tests build raw files with RawMidi, read
 * them through _reader and compare the cost with a fixed limit; those that read a song to its end
 * also count its notes, so a quick but wrong read fails too. Limits supplies the cases around the
 * cap on notes and tempo changes. EndlessStream takes the place of a file too big to build, and
 * its Served count tells how far the reader went.
 */
using Arco.Platform.Midi;

namespace Arco.Platform.Tests.Midi;

/// <summary>What a file may cost the reader: time that grows with the data, memory that grows with the notes, and limits.</summary>
public sealed class MidiFileReaderCostTests
{
    private readonly MidiFileReader _reader = new();

    [Fact]
    public void HundredsOfThousandsOfDamagedEventsCostNoExceptionEach()
    {
        var damaged = new List<byte>();
        // Each round of 20 bytes holds a controller with a data byte above 127, a tempo of two
        // bytes instead of three, a quarter frame message and one good note that lasts one tick.
        // The 100,000 rounds therefore leave exactly 100,000 notes.
        for (var i = 0; i < 100_000; i++)
            damaged.AddRange([0, 0xB0, 0x07, 0xFF, 0, 0xFF, 0x51, 2, 0, 0, 0, 0xF1, 0x01, 0, 0x90, 60, 100, 1, 60, 0]);
        var tracks = Enumerable.Range(0, 1000).Select(_ => RawMidi.Track(0, 0xF4, 0, 0xF4)).Prepend(RawMidi.Track([.. damaged])).ToArray();
        var bytes = RawMidi.File(tracks.Length, tracks);
        var thread = Environment.CurrentManagedThreadId;
        var exceptions = 0;
        // FirstChanceException fires for the whole process, even for exceptions that are caught,
        // and on the thread that throws. The thread check keeps tests running in parallel out of
        // the count.
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread)
                Interlocked.Increment(ref exceptions);
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        MidiFileContent content;
        try
        {
            content = _reader.Read(new MemoryStream(bytes));
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        Assert.Equal(100_000, content.Notes.Count);
        Assert.Equal(0, exceptions);
    }

    [Fact]
    public void MemoryFollowsTheNotesKeptNotTheSizeOfTheFile()
    {
        var controllers = new byte[4_000_000];
        for (var i = 0; i < controllers.Length; i += 4)
            new byte[] { 0, 0xB0, 0x07, 0x40 }.CopyTo(controllers, i);
        var bytes = RawMidi.File(1, RawMidi.Track([.. controllers, 0, 0x90, 60, 100, 1, 60, 0]));
        using var stream = new MemoryStream(bytes);
        // A first small read gets one-time allocations, such as static data, out of the way, so
        // the figures below belong to the big file alone.
        _reader.Read(new MemoryStream(RawMidi.File(1, RawMidi.Track())));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var notes = _reader.Read(stream).Notes;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(notes);
        // The file holds 1,000,000 controllers of four bytes. A limit of 262,144 bytes leaves
        // about a quarter of a byte for each, so neither a copy of the track nor an object per
        // event would fit.
        Assert.True(allocated < 256 * 1024, $"Reading 4 MB of controllers allocated {allocated} bytes.");
    }

    [Fact]
    public void TensOfThousandsOfTracksMergeInMoments()
    {
        // Each track holds note 60 at tick 0 and note 62 at tick 10. Merged by start, the 65,535
        // notes numbered 60 come first, and both rounds make 131,070.
        var track = RawMidi.Track(0, 0x90, 60, 100, 10, 60, 0, 0, 62, 100, 10, 62, 0);
        var bytes = RawMidi.File(65_535, [.. Enumerable.Repeat(track, 65_535)]);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var notes = _reader.Read(new MemoryStream(bytes)).Notes;

        // Merging by scanning every track for each note took most of a minute here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(131_070, notes.Count);
        Assert.All(notes.Take(65_535), n => Assert.Equal(60, n.NoteNumber));
    }

    /// <summary>
    /// Exactly MaxNotes must pass and one more must fail. The same constant caps tempo changes, and
    /// the first column is the word expected in the error message.
    /// </summary>
    public static TheoryData<string, int, int> Limits() => new()
    {
        { "notes", MidiFileReader.MaxNotes, 0 },
        { "notes", MidiFileReader.MaxNotes + 1, 0 },
        { "tempo changes", 0, MidiFileReader.MaxNotes + 1 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void ASongMayHoldTwoMillionNotesAndTempoChangesButNotMore(string what, int notes, int tempos)
    {
        var events = new MemoryStream();
        if (notes > 0)
            events.Write([0, 0x90, 60, 100, 1, 60, 0]);
        // The first note carries the status byte 0x90 and the rest rely on running status, six
        // bytes each. Even the longest case stays near 14 MB, so the limit on file size does not
        // get in first.
        for (var i = 1; i < notes; i++)
            events.Write([0, 60, 100, 1, 60, 0]);
        for (var i = 0; i < tempos; i++)
            events.Write([1, 0xFF, 0x51, 3, 0x07, 0xA1, 0x20]);
        var bytes = RawMidi.File(1, RawMidi.Track(events.ToArray()));

        if (notes <= MidiFileReader.MaxNotes && tempos <= MidiFileReader.MaxNotes)
        {
            Assert.Equal(notes, _reader.Read(new MemoryStream(bytes)).Notes.Count);
            return;
        }
        var error = Assert.Throws<InvalidDataException>(() => _reader.Read(new MemoryStream(bytes)));
        Assert.Equal($"The MIDI file holds more than 2,000,000 {what}, the most a song may hold.", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileLargerThan100MBIsRefusedWhetherOrNotItsLengthIsKnown(bool seekable)
    {
        // An empty chunk ends with its four length bytes, so filling the last four bytes of the
        // file changes only the claimed length.
        var header = RawMidi.File(1, RawMidi.Chunk("MTrk", []));
        // A track that claims 4 GB and holds nothing but padding.
        header.AsSpan(header.Length - 4).Fill(0xFF);
        using var stream = new EndlessStream(header, seekable);

        var error = Assert.Throws<InvalidDataException>(() => _reader.Read(stream));

        Assert.Equal("The MIDI file is larger than 100 MB, the most a song may be.", error.Message);
        // Noticing that a stream of unknown length is too long takes reading past the limit, so up
        // to 64 KB more is allowed.
        Assert.True(stream.Served <= MidiFileReader.MaxFileBytes + (64 * 1024));
    }

    /// <summary>Serves <paramref name="start"/> and then zeros without end, telling its length only when it can seek.</summary>
    private sealed class EndlessStream(byte[] start, bool seekable) : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => seekable;

        public override bool CanWrite => false;

        public override long Length => seekable ? long.MaxValue / 2 : throw new NotSupportedException();

        public override long Position
        {
            get => seekable ? Served : throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Fills the whole request and never reports an end, so only the reader's own limit can
        /// stop the reading. With a start of 22 bytes and reads of 16, the second read copies 6
        /// bytes and leaves 10 zeros.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var span = buffer.AsSpan(offset, count);
            // Clearing comes before the copy, since a reused buffer may still hold older bytes
            // where the padding belongs.
            span.Clear();
            if (Served < start.Length)
            {
                var part = start.AsSpan((int)Served, Math.Min(count, start.Length - (int)Served));
                part.CopyTo(span);
            }
            Served += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
