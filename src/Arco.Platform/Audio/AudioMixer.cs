using System.Diagnostics;
using System.Runtime.Intrinsics;

namespace Arco.Platform.Audio;

/// <summary>
/// The output mix: voices summed, then the filters in the order they were added, a gentle limiter, the output
/// taps in the order they were added, and finally whatever sink pulls the blocks with <see cref="Read"/>.
/// Stereo, interleaved 32-bit floats, rendered in blocks of <see cref="BlockFrames"/> frames.
/// </summary>
/// <remarks>
/// Add and remove voices, filters and taps on the main thread at any moment: each list is replaced as a whole
/// array and the audio thread reads it once per block. <see cref="Read"/> runs on one audio thread at a time
/// (the sink's); it never allocates, does no I/O and never waits for the main thread. A filter or tap that throws
/// is skipped from then on and reported through <see cref="AudioLog"/>; <see cref="Update"/>, on the main thread,
/// writes the report and drops it from its list.
/// </remarks>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48_000;
    public const int DefaultBlockFrames = 256;

    // A removal waits at most this long for a block in progress, so a stalled sink cannot hang the main thread.
    private static readonly TimeSpan RemovalWait = TimeSpan.FromMilliseconds(200);

    private readonly Action<string> _log;
    private readonly Lock _listLock = new();
    private readonly float[] _monoBus;
    private readonly float[] _stereoBus;
    private readonly float[] _block;
    private readonly OutputLimiter _limiter = new();

    private AudioVoice[] _voices = [];
    private Attached<IAudioFilter>[] _filters = [];
    private Attached<IOutputTap>[] _taps = [];
    private ThreadGuard _guard = ThreadGuard.OfCaller();
    private int _failures;
    private int _blockOffset;
    private int _blockSequence;
    private int _renderThreadId;
    private long _framesRendered;

    /// <param name="log">Receives, on the main thread in <see cref="Update"/>, the lines the audio thread hands over.</param>
    public AudioMixer(int sampleRate = DefaultSampleRate, int blockFrames = DefaultBlockFrames, Action<string>? log = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8_000);
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(blockFrames, 16_384);
        SampleRate = sampleRate;
        BlockFrames = blockFrames;
        _log = log ?? (_ => { });
        _monoBus = new float[blockFrames];
        _stereoBus = new float[blockFrames * Channels];
        _block = new float[blockFrames * Channels];
        _blockOffset = _block.Length;
    }

    /// <summary>Output channels; the output is always interleaved stereo.</summary>
    public int Channels => 2;

    public int SampleRate { get; }

    public int BlockFrames { get; }

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered => Interlocked.Read(ref _framesRendered);

    /// <summary>How long started voices waited for the block that carries their start.</summary>
    public StartLatencyMeter StartLatency { get; } = new();

    /// <summary>Lines from the audio thread (the mixer's, and a sink's) waiting for <see cref="Update"/>.</summary>
    public AudioThreadLog AudioLog { get; } = new();

    /// <summary>
    /// Takes up on the main thread what the audio thread handed over: drops the filters and taps that threw from their
    /// lists and writes the waiting log lines. Call it once a frame, and after the output stops.
    /// </summary>
    public void Update()
    {
        _guard.AssertMain(nameof(Update));
        if (Interlocked.Exchange(ref _failures, 0) != 0)
        {
            lock (_listLock)
            {
                Volatile.Write(ref _filters, [.. _filters.Where(x => !x.Failed)]);
                Volatile.Write(ref _taps, [.. _taps.Where(x => !x.Failed)]);
            }
        }
        AudioLog.Drain(_log);
    }

    /// <summary>Makes the calling thread this mixer's audio thread, for the debug build's thread checks.</summary>
    /// <remarks>A sink's thread calls it when it starts; otherwise the first thread that calls <see cref="Read"/> is the audio thread.</remarks>
    public void ClaimAudioThread() => _guard.ClaimAudio();

    /// <summary>Makes a voice that this mixer plays, optionally with its clip already set.</summary>
    public AudioVoice CreateVoice(AudioClip? clip = null)
    {
        var voice = new AudioVoice();
        if (clip != null)
            voice.Clip = clip;
        AddVoice(voice);
        return voice;
    }

    public void AddVoice(AudioVoice voice)
    {
        _guard.AssertMain(nameof(AddVoice));
        ArgumentNullException.ThrowIfNull(voice);
        lock (_listLock)
        {
            ThrowIfAttached(Array.IndexOf(_voices, voice) >= 0, voice);
            Volatile.Write(ref _voices, [.. _voices, voice]);
        }
    }

    public void RemoveVoice(AudioVoice voice)
    {
        _guard.AssertMain(nameof(RemoveVoice));
        lock (_listLock)
        {
            if (Array.IndexOf(_voices, voice) < 0)
                return;
            Volatile.Write(ref _voices, [.. _voices.Where(x => !ReferenceEquals(x, voice))]);
        }
        WaitForBlockInProgress();
    }

    /// <summary>Prepares the filter for this mixer's rate and block size, here on the calling thread, then attaches it.</summary>
    public void AddFilter(IAudioFilter filter)
    {
        _guard.AssertMain(nameof(AddFilter));
        ArgumentNullException.ThrowIfNull(filter);
        filter.Prepare(SampleRate, BlockFrames);
        Add(ref _filters, filter);
    }

    /// <summary>Detaches a filter; once this returns the audio thread no longer calls it.</summary>
    public void RemoveFilter(IAudioFilter filter)
    {
        _guard.AssertMain(nameof(RemoveFilter));
        Remove(ref _filters, filter);
    }

    public void AddTap(IOutputTap tap)
    {
        _guard.AssertMain(nameof(AddTap));
        Add(ref _taps, tap);
    }

    /// <summary>Detaches a tap; once this returns the audio thread no longer calls it.</summary>
    public void RemoveTap(IOutputTap tap)
    {
        _guard.AssertMain(nameof(RemoveTap));
        Remove(ref _taps, tap);
    }

    /// <summary>Fills <paramref name="interleaved"/> with the next frames of output, rendering blocks as needed. Audio thread only.</summary>
    public void Read(Span<float> interleaved)
    {
        _guard.AssertAudio(nameof(Read));
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException($"The buffer holds {interleaved.Length} samples, not a whole number of stereo frames.", nameof(interleaved));
        while (!interleaved.IsEmpty)
        {
            if (_blockOffset == _block.Length)
            {
                RenderBlock();
                _blockOffset = 0;
            }
            int count = Math.Min(interleaved.Length, _block.Length - _blockOffset);
            _block.AsSpan(_blockOffset, count).CopyTo(interleaved);
            _blockOffset += count;
            interleaved = interleaved[count..];
        }
    }

    private void RenderBlock()
    {
        _renderThreadId = Environment.CurrentManagedThreadId;
        Volatile.Write(ref _blockSequence, _blockSequence + 1);
        ThreadGuard.EnterBlock();

        Array.Clear(_monoBus);
        Array.Clear(_stereoBus);
        AudioVoice[] voices = Volatile.Read(ref _voices);
        long blockAt = Stopwatch.GetTimestamp();
        for (int i = 0; i < voices.Length; i++)
            voices[i].Render(_monoBus, _stereoBus, BlockFrames, SampleRate, StartLatency, blockAt);
        SumBuses(_monoBus, _stereoBus, _block);

        Attached<IAudioFilter>[] filters = Volatile.Read(ref _filters);
        for (int i = 0; i < filters.Length; i++)
        {
            if (filters[i].Failed)
                continue;
            try
            {
                filters[i].Item.Process(_block, Channels, SampleRate);
            }
            catch (Exception error)
            {
                Fail(filters[i], error);
            }
        }
        _limiter.Process(_block, Channels);

        Attached<IOutputTap>[] taps = Volatile.Read(ref _taps);
        for (int i = 0; i < taps.Length; i++)
        {
            if (taps[i].Failed)
                continue;
            try
            {
                taps[i].Item.OnAudioBlock(_block, Channels, SampleRate);
            }
            catch (Exception error)
            {
                Fail(taps[i], error);
            }
        }

        ThreadGuard.ExitBlock();
        Interlocked.Add(ref _framesRendered, BlockFrames);
        Volatile.Write(ref _blockSequence, _blockSequence + 1);
    }

    /// <summary>The mono bus sounds in both channels, centred; four frames at a time.</summary>
    private static void SumBuses(ReadOnlySpan<float> mono, ReadOnlySpan<float> stereo, Span<float> block)
    {
        int i = 0;
        for (; i <= mono.Length - 4; i += 4)
        {
            Vector128<float> m = Vector128.Create(mono[i..]);
            (Vector128.Shuffle(m, Vector128.Create(0, 0, 1, 1)) + Vector128.Create(stereo[(2 * i)..])).CopyTo(block[(2 * i)..]);
            (Vector128.Shuffle(m, Vector128.Create(2, 2, 3, 3)) + Vector128.Create(stereo[(2 * i + 4)..])).CopyTo(block[(2 * i + 4)..]);
        }
        for (; i < mono.Length; i++)
        {
            block[2 * i] = stereo[2 * i] + mono[i];
            block[2 * i + 1] = stereo[2 * i + 1] + mono[i];
        }
    }

    // Audio thread: the entry is only marked, so nothing is allocated or written here; Update does the rest.
    private void Fail<T>(Attached<T> entry, Exception error) where T : class
    {
        entry.Failed = true;
        AudioLog.Post("Audio: {0} threw {1} ({2}) and was detached from the output.", entry.Item, error);
        Interlocked.Exchange(ref _failures, 1);
    }

    private void Add<T>(ref Attached<T>[] list, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_listLock)
        {
            // One that threw and awaits Update may come back as a new entry.
            ThrowIfAttached(Array.FindIndex(list, x => !x.Failed && ReferenceEquals(x.Item, item)) >= 0, item);
            Volatile.Write(ref list, [.. list, new Attached<T>(item)]);
        }
    }

    private static void ThrowIfAttached(bool attached, object item)
    {
        if (attached)
            throw new InvalidOperationException($"This {item.GetType().Name} is already attached to the mixer.");
    }

    private void Remove<T>(ref Attached<T>[] list, T item) where T : class
    {
        lock (_listLock)
        {
            if (Array.FindIndex(list, x => ReferenceEquals(x.Item, item)) < 0)
                return;
            Volatile.Write(ref list, [.. list.Where(x => !ReferenceEquals(x.Item, item))]);
        }
        WaitForBlockInProgress();
    }

    private void WaitForBlockInProgress()
    {
        int sequence = Volatile.Read(ref _blockSequence);
        if ((sequence & 1) == 0 || _renderThreadId == Environment.CurrentManagedThreadId)
            return;
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (Volatile.Read(ref _blockSequence) == sequence && clock.Elapsed < RemovalWait)
            spin.SpinOnce();
    }

    /// <summary>A filter or tap in the mixer's list; the audio thread marks it when it throws.</summary>
    private sealed class Attached<T>(T item) where T : class
    {
        public T Item { get; } = item;

        public volatile bool Failed;
    }
}
