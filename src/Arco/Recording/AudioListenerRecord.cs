using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Scenes;

namespace Arco.Recording;

/// <summary>
/// The recorder: a component on the listener's object ("Main Camera") whose output tap appends every block of the
/// final mix, after the reverb, to the capture; saving down-mixes the capture to a 16-bit mono record. All state is
/// static: there is at most one recording.
/// </summary>
/// <remarks>
/// The tap runs on the audio thread and only appends one block into chunks made ahead of need; everything else runs
/// on the main thread. The frame tick keeps chunks ready and reports a block that found none.
/// </remarks>
public sealed class AudioListenerRecord : Behaviour, IOutputTap
{
    /// <summary>Seconds of output per capture chunk.</summary>
    public const int CHUNK_SECONDS = 1;

    /// <summary>The longest recording when the settings leave the limit to the machine.</summary>
    public const int MAX_AUTOMATIC_SECONDS = 3 * 60 * 60;

    public const string RECORDS_FOLDER = "Records";

    private const int DownMixBatch = 8192;

    private static volatile bool _isRunning;
    private static volatile bool _isError;
    private static volatile ChunkedCaptureBuffer _dataList = Empty();
    private static int _sampleRate = AudioMixer.DefaultSampleRate;

    private AudioMixer? _mixer;

    /// <summary>The attached capture component; null when no recording runs.</summary>
    public static AudioListenerRecord? Obj { get; private set; }

    /// <summary>Samples are being appended.</summary>
    public static bool isRunning => _isRunning;

    /// <summary>An append found no room; the next frame tick reports it to the main screen.</summary>
    public static bool isError => _isError;

    /// <summary>The captured samples, interleaved as the tap delivered them; they stay until the next start.</summary>
    public static ChunkedCaptureBuffer dataList => _dataList;

    /// <summary>Back to the state of a fresh start: nothing attached, both flags clear, an empty capture.</summary>
    public static void Reset()
    {
        Obj = null;
        _isRunning = false;
        _isError = false;
        _dataList = Empty();
        _sampleRate = AudioMixer.DefaultSampleRate;
    }

    /// <summary>Begins a new recording; the samples of an earlier one are dropped.</summary>
    public static void StartRecord()
    {
        _isRunning = false;
        Obj ??= Listener().AddComponent<AudioListenerRecord>();
        var services = Services();
        _sampleRate = services.Mixer.SampleRate;
        int chunk = CHUNK_SECONDS * _sampleRate * services.Mixer.Channels;
        _dataList = new ChunkedCaptureBuffer(chunk, LimitSamples(services.Settings.RecordLimitSeconds, _sampleRate, services.Mixer.Channels));
        _isError = false;
        _isRunning = true;
    }

    /// <summary>Ends capture; the samples stay until the next start.</summary>
    public static void StopRecord()
    {
        _isRunning = false;
        Obj?.Destroy();
        Obj = null;
    }

    /// <summary>Re-attaches the capture component during a recording, so it hears what was just added to the output.</summary>
    public static void Refresh()
    {
        if (Obj is null)
            return;
        _isRunning = false;
        Obj.Destroy();
        Obj = Listener().AddComponent<AudioListenerRecord>();
        _isRunning = true;
    }

    /// <summary>Writes the capture as a record in the data folder's "Records" and returns its file name.</summary>
    public static string SaveRecord()
    {
        var data = WavUtility.Data ?? throw new InvalidOperationException("Records are saved in the data folder, which is not set before the main screen starts.");
        string path = WavUtility.NewRecordPath(data.GetFullPath(RECORDS_FOLDER));
        WriteRecord(path);
        return Path.GetFileName(path);
    }

    /// <summary>
    /// Writes the capture as a record at <paramref name="path"/>, replacing the file whole: each left/right pair
    /// becomes one mono sample, their mean clamped to [−1, 1]; an odd last value is dropped.
    /// </summary>
    public static void WriteRecord(string path)
    {
        var capture = _dataList;
        long count = capture.Count;
        int rate = _sampleRate;
        AtomicFileWriter.Write(path, stream => WriteImage(stream, capture, count, rate));
    }

    /// <summary>How many samples a recording may hold: the setting's seconds, or (0) a quarter of the memory the process may use, at most <see cref="MAX_AUTOMATIC_SECONDS"/>.</summary>
    public static long LimitSamples(int limitSeconds, int sampleRate, int channels)
    {
        long perSecond = (long)sampleRate * channels;
        long wavMost = (int.MaxValue - 44L) / WavUtility.BlockSize_16Bit * channels;
        if (limitSeconds > 0)
            return Math.Min(limitSeconds * perSecond, wavMost);
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 4 / sizeof(float);
        return Math.Max(perSecond, Math.Min(Math.Min(memory, MAX_AUTOMATIC_SECONDS * perSecond), wavMost));
    }

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (!_isRunning)
            return;
        if (!_dataList.Append(interleaved))
            _isError = true;
    }

    protected override void Awake()
    {
        _mixer = Services().Mixer;
        _mixer.AddTap(this);
    }

    /// <summary>Once this returns the audio thread no longer calls the tap.</summary>
    protected override void OnDestroy() => _mixer?.RemoveTap(this);

    protected override void Update()
    {
        if (_isError)
        {
            // The handler stops the recording, which removes this component after the tick.
            Owner.GetComponent<Main>()!._on_MemoryErrorInRecord();
            _isError = false;
            return;
        }
        _dataList.Replenish();
    }

    /// <summary>The record image of the first <paramref name="count"/> captured values at <paramref name="rate"/> Hz, streamed in batches.</summary>
    public static void WriteImage(Stream stream, ChunkedCaptureBuffer capture, long count, int rate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(capture);
        long mono = count / 2;
        if (mono > (int.MaxValue - 44L) / WavUtility.BlockSize_16Bit)
            throw new IOException($"{mono} samples do not fit in one WAV file.");
        WavUtility.WriteFileHeader(stream, (int)(44 + mono * WavUtility.BlockSize_16Bit));
        WavUtility.WriteFileFormat(stream, 1, rate, 16);
        WavUtility.WriteDataChunkStart(stream, (int)mono);

        var batch = new float[DownMixBatch];
        var bytes = new byte[DownMixBatch * WavUtility.BlockSize_16Bit];
        int filled = 0;
        foreach (var segment in capture.Segments(mono * 2))
        {
            // The recorder's chunks hold whole stereo frames, so no pair is split between two of them.
            var values = segment.Span;
            if (values.Length % 2 != 0)
                throw new InvalidOperationException("The capture's chunks must hold whole left/right pairs.");
            for (int i = 0; i < values.Length; i += 2)
            {
                batch[filled++] = Math.Clamp((values[i] + values[i + 1]) * 0.5f, -1f, 1f);
                if (filled == batch.Length)
                {
                    WavUtility.WriteSamples(stream, batch, bytes);
                    filled = 0;
                }
            }
        }
        WavUtility.WriteSamples(stream, batch.AsSpan(0, filled), bytes);
    }

    private static SceneObject Listener() =>
        Violin.MainCamera ?? throw new InvalidOperationException("The recorder listens on 'Main Camera', which is not there before the main screen starts.");

    private static MainScreenServices Services() =>
        Listener().GetComponent<Main>()?.Services ?? throw new InvalidOperationException("'Main Camera' carries no main screen with its mixer.");

    private static ChunkedCaptureBuffer Empty() => new(2, 2, readyAhead: 1);
}
