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
/// (the sink's); it never allocates, does no I/O and never waits for the main thread.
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
    private IAudioFilter[] _filters = [];
    private IOutputTap[] _taps = [];
    private int _blockOffset;
    private int _blockSequence;
    private int _renderThreadId;
    private long _framesRendered;

    /// <param name="log">Receives a line when a filter or tap throws and is detached.</param>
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

    /// <summary>Makes a voice that this mixer plays, optionally with its clip already set.</summary>
    public AudioVoice CreateVoice(AudioClip? clip = null)
    {
        var voice = new AudioVoice();
        if (clip != null)
            voice.Clip = clip;
        AddVoice(voice);
        return voice;
    }

    public void AddVoice(AudioVoice voice) => Add(ref _voices, voice);

    public void RemoveVoice(AudioVoice voice) => Remove(ref _voices, voice);

    public void AddFilter(IAudioFilter filter) => Add(ref _filters, filter);

    /// <summary>Detaches a filter; once this returns the audio thread no longer calls it.</summary>
    public void RemoveFilter(IAudioFilter filter) => Remove(ref _filters, filter);

    public void AddTap(IOutputTap tap) => Add(ref _taps, tap);

    /// <summary>Detaches a tap; once this returns the audio thread no longer calls it.</summary>
    public void RemoveTap(IOutputTap tap) => Remove(ref _taps, tap);

    /// <summary>Fills <paramref name="interleaved"/> with the next frames of output, rendering blocks as needed. Audio thread only.</summary>
    public void Read(Span<float> interleaved)
    {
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

        Array.Clear(_monoBus);
        Array.Clear(_stereoBus);
        AudioVoice[] voices = Volatile.Read(ref _voices);
        long blockAt = Stopwatch.GetTimestamp();
        for (int i = 0; i < voices.Length; i++)
            voices[i].Render(_monoBus, _stereoBus, BlockFrames, SampleRate, StartLatency, blockAt);
        SumBuses(_monoBus, _stereoBus, _block);

        IAudioFilter[] filters = Volatile.Read(ref _filters);
        for (int i = 0; i < filters.Length; i++)
        {
            try
            {
                filters[i].Process(_block, Channels, SampleRate);
            }
            catch (Exception error)
            {
                Detach(ref _filters, filters[i], error);
            }
        }
        _limiter.Process(_block, Channels);

        IOutputTap[] taps = Volatile.Read(ref _taps);
        for (int i = 0; i < taps.Length; i++)
        {
            try
            {
                taps[i].OnAudioBlock(_block, Channels, SampleRate);
            }
            catch (Exception error)
            {
                Detach(ref _taps, taps[i], error);
            }
        }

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

    // Failure path only: the allocation of the new list and the log line are acceptable here.
    private void Detach<T>(ref T[] list, T item, Exception error) where T : class
    {
        lock (_listLock)
            Volatile.Write(ref list, [.. list.Where(x => !ReferenceEquals(x, item))]);
        _log($"Audio: {item.GetType().Name} threw {error.GetType().Name} ({error.Message}) and was detached from the output.");
    }

    private void Add<T>(ref T[] list, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_listLock)
        {
            if (Array.IndexOf(list, item) >= 0)
                throw new InvalidOperationException($"This {item.GetType().Name} is already attached to the mixer.");
            Volatile.Write(ref list, [.. list, item]);
        }
    }

    private void Remove<T>(ref T[] list, T item) where T : class
    {
        lock (_listLock)
        {
            if (Array.IndexOf(list, item) < 0)
                return;
            Volatile.Write(ref list, [.. list.Where(x => !ReferenceEquals(x, item))]);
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
}
