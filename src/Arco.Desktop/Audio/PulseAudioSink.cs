using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Arco.Platform.Audio;

namespace Arco.Desktop.Audio;

/// <summary>
/// Plays the mixer through the sound server (PulseAudio, or PipeWire's PulseAudio service) from a thread of its
/// own. The server requests half a mixer block at a time and the thread renders exactly that straight into the
/// server's buffer, so a note waits for at most one block plus the short buffer asked for.
/// </summary>
/// <remarks>Open and dispose on the main thread; the sink's thread is the mixer's audio thread.</remarks>
internal sealed unsafe class PulseAudioSink : IDisposable
{
    // The buffer must outlast the longest stall of the sink's thread and of the server. On a real-time thread the
    // scheduler never keeps ours waiting, and the game collects no garbage while it is played, so 8 ms held with every
    // core busy; where the machine still falls behind, the buffer grows for a while (see StreamLatencyPolicy). A
    // normally scheduled thread waits behind other programs and keeps the longest.
    private const int RealTimeLatencyMs = 8;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    private readonly AudioMixer _mixer;
    private readonly int _frameBytes;
    private readonly int? _chosenLatencyMs;
    private readonly TimeSpan _cleanPeriod;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _settled = new();
    private readonly Lock _mainloopLock = new();
    private nint _mainloop;
    private GCHandle _self;
    private volatile bool _running = true;
    private string? _failure;
    private int _latencyMs;
    private StreamLatencyPolicy? _policy;
    private long _started;
    private long _underflows;
    private long _handledUnderflows;
    private bool _lastWriteSilent = true;
    private long _latencyMicroseconds;
    private long _requests;
    private long _framesWritten;

    private PulseAudioSink(AudioMixer mixer, int? chosenLatencyMs, TimeSpan cleanPeriod)
    {
        _cleanPeriod = cleanPeriod;
        _mixer = mixer;
        _frameBytes = mixer.Channels * sizeof(float);
        _chosenLatencyMs = chosenLatencyMs;
        _thread = new Thread(Run) { Name = "Arco audio", IsBackground = true, Priority = ThreadPriority.Highest };
    }

    /// <summary>The latency asked of the server: the audio it keeps queued in front of the speaker.</summary>
    public int LatencyMs => Volatile.Read(ref _latencyMs);

    /// <summary>True once the sink's thread runs under real-time scheduling; without it the buffer is longer.</summary>
    public bool IsRealTime => RealTimeRefusal == null;

    /// <summary>Why the sink's thread runs without real-time scheduling; null when it has it.</summary>
    public string? RealTimeRefusal { get; private set; }

    /// <summary>The frames the server asks for at a time, as it granted them.</summary>
    public int RequestFrames { get; private set; }

    /// <summary>The latency the server last reported for the stream: queued audio plus the sink's own.</summary>
    public TimeSpan StreamLatency => TimeSpan.FromMicroseconds(Interlocked.Read(ref _latencyMicroseconds));

    /// <summary>Times the server ran out of audio to play, in silence or not.</summary>
    public long Underflows => Interlocked.Read(ref _underflows);

    /// <summary>What the sink swallowed to keep playing; lines about the stream go to the mixer's <see cref="AudioMixer.AudioLog"/>.</summary>
    public AudioSinkFaults Faults { get; } = new();

    /// <summary>Mean frames written per request of the server.</summary>
    public double MeanFramesPerRequest => Interlocked.Read(ref _requests) is var requests and > 0
        ? (double)Interlocked.Read(ref _framesWritten) / requests : 0;

    /// <summary>
    /// Connects to the sound server and starts playing <paramref name="mixer"/>; null, with the reason in
    /// <paramref name="failure"/>, when there is no server or no libpulse.
    /// </summary>
    /// <param name="cleanPeriod">How long a lengthened stream first runs without a break before it shortens again.</param>
    public static PulseAudioSink? TryOpen(AudioMixer mixer, TimeSpan cleanPeriod, out string? failure)
    {
        // The user's own choice of latency wins; libpulse applies it to the stream as well.
        int? chosenMs = int.TryParse(Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC"), NumberStyles.None, CultureInfo.InvariantCulture, out int chosen) && chosen > 0
            ? chosen : null;
        var sink = new PulseAudioSink(mixer, chosenMs, cleanPeriod);
        sink._thread.Start();
        if (!sink._settled.Wait(RealtimeKit.Timeout + ConnectTimeout))
            sink._failure = "the sound server did not answer";
        failure = sink._failure;
        if (failure == null)
            return sink;
        sink.Dispose();
        return null;
    }

    public void Dispose()
    {
        _running = false;
        lock (_mainloopLock)
        {
            if (_mainloop != 0)
                PulseAudio.MainloopWakeup(_mainloop);
        }
        _thread.Join();
        _settled.Dispose();
    }

    private void Run()
    {
        _mixer.ClaimAudioThread();
        RealTimeRefusal = RealTimeScheduling.RaiseCurrentThreadOrAsk();
        _latencyMs = _chosenLatencyMs ?? (IsRealTime ? RealTimeLatencyMs : StreamLatencyPolicy.LongestMs);
        nint mainloop, context = 0, stream = 0;
        try
        {
            mainloop = PulseAudio.MainloopNew();
        }
        catch (DllNotFoundException)
        {
            Settle("libpulse is not installed");
            return;
        }
        lock (_mainloopLock)
            _mainloop = mainloop;
        try
        {
            context = PulseAudio.ContextNew(PulseAudio.MainloopGetApi(mainloop), "Arco");
            if (PulseAudio.ContextConnect(context, null, PulseAudio.ContextNoAutospawn, 0) < 0 ||
                !Iterate(mainloop, () => PulseAudio.ContextGetState(context) switch
                {
                    PulseAudio.ContextReady => true,
                    PulseAudio.ContextFailed or PulseAudio.ContextTerminated => false,
                    _ => null,
                }))
            {
                Settle(PulseAudio.Error(PulseAudio.ContextErrno(context)));
                return;
            }
            stream = Connect(context);
            if (stream == 0 || !Iterate(mainloop, () => PulseAudio.StreamGetState(stream) switch
                {
                    PulseAudio.StreamReady => true,
                    PulseAudio.StreamFailed or PulseAudio.StreamTerminated => false,
                    _ => null,
                }))
            {
                Settle(PulseAudio.Error(PulseAudio.ContextErrno(context)));
                return;
            }
            RequestFrames = (int)PulseAudio.StreamGetBufferAttributes(stream)->MinimumRequest / _frameBytes;
            _started = Stopwatch.GetTimestamp();
            _policy = new StreamLatencyPolicy(LatencyMs, _cleanPeriod);
            Settle(null);
            Play(mainloop, context, stream);
        }
        finally
        {
            if (stream != 0)
            {
                _ = PulseAudio.StreamDisconnect(stream);
                PulseAudio.StreamUnref(stream);
                _self.Free();
            }
            if (context != 0)
            {
                PulseAudio.ContextDisconnect(context);
                PulseAudio.ContextUnref(context);
            }
            lock (_mainloopLock)
            {
                PulseAudio.MainloopFree(mainloop);
                _mainloop = 0;
            }
            _settled.Set();
        }
    }

    private nint Connect(nint context)
    {
        var format = new PulseAudio.SampleSpec
        {
            Format = PulseAudio.SampleFloat32LittleEndian,
            Rate = (uint)_mixer.SampleRate,
            Channels = (byte)_mixer.Channels,
        };
        nint stream = PulseAudio.StreamNew(context, "Violin", &format, 0);
        if (stream == 0)
            return 0;
        _self = GCHandle.Alloc(this, GCHandleType.Weak);
        PulseAudio.StreamSetUnderflowCallback(stream, &OnUnderflow, GCHandle.ToIntPtr(_self));
        PulseAudio.BufferAttributes attributes = Attributes(LatencyMs);
        _ = PulseAudio.StreamConnectPlayback(stream, null, &attributes,
            PulseAudio.StreamAdjustLatency | PulseAudio.StreamAutoTimingUpdate | PulseAudio.StreamInterpolateTiming, 0, 0);
        return stream;
    }

    // The server keeps the whole latency queued, its own buffer included (it adjusts the sink's to suit), and asks
    // for more whenever half a block has played: the smaller the request, the more of the buffer is margin.
    private PulseAudio.BufferAttributes Attributes(int latencyMs) => new()
    {
        MaxLength = PulseAudio.Default,
        TargetLength = (uint)(_mixer.SampleRate * latencyMs / 1000 * _frameBytes),
        Prebuffer = PulseAudio.Default,
        MinimumRequest = (uint)(_mixer.BlockFrames / 2 * _frameBytes),
        FragmentSize = PulseAudio.Default,
    };

    private void Play(nint mainloop, nint context, nint stream)
    {
        while (_running)
        {
            if (PulseAudio.MainloopIterate(mainloop, 1, null) < 0 || PulseAudio.StreamGetState(stream) != PulseAudio.StreamReady)
            {
                if (_running)
                    _mixer.AudioLog.Post("Audio: the sound server ended the stream (error {3}); the game plays on silently.", this, value: PulseAudio.ContextErrno(context));
                return;
            }
            Write(stream);
            Adapt(stream);
            ulong latency;
            int negative;
            if (PulseAudio.StreamGetLatency(stream, &latency, &negative) == 0)
                Interlocked.Exchange(ref _latencyMicroseconds, negative != 0 ? 0 : (long)latency);
        }
    }

    private void Write(nint stream)
    {
        nuint writable = PulseAudio.StreamWritableSize(stream);
        while (writable >= (nuint)_frameBytes)
        {
            void* data;
            nuint bytes = writable;
            if (PulseAudio.StreamBeginWrite(stream, &data, &bytes) < 0)
            {
                Faults.CountWriteRefused();
                return;
            }
            int frames = (int)Math.Min(bytes, writable) / _frameBytes;
            var output = new Span<float>(data, frames * _mixer.Channels);
            try
            {
                _mixer.Read(output);
            }
            catch (Exception)
            {
                // A fault in one block must not stop the sound for good; a silent block is the safe answer.
                output.Clear();
                Faults.CountReadThrew();
            }
            _lastWriteSilent = !output.ContainsAnyExcept(0f);
            if (PulseAudio.StreamWrite(stream, data, (nuint)(frames * _frameBytes), 0, 0, PulseAudio.SeekRelative) < 0)
                Faults.CountWriteRefused();
            writable -= (nuint)(frames * _frameBytes);
            Interlocked.Add(ref _framesWritten, frames);
            Interlocked.Increment(ref _requests);
        }
    }

    // When the server runs dry, the thread or the server stalled for longer than the buffer lasts: a break that was heard
    // makes the buffer a little longer, and once the stalls have passed it shortens again.
    private void Adapt(nint stream)
    {
        StreamLatencyPolicy policy = _policy!;
        TimeSpan now = Stopwatch.GetElapsedTime(_started);
        TimeSpan cleanPeriod = policy.CleanPeriod;
        long underflows = Interlocked.Read(ref _underflows);
        bool lengthened = false;
        if (underflows != _handledUnderflows)
        {
            _handledUnderflows = underflows;
            if (!policy.OnUnderflow(heard: !_lastWriteSilent, now))
                return;
            lengthened = true;
        }
        else if (!policy.OnRunning(now))
        {
            return;
        }
        int latencyMs = policy.LatencyMs;
        Volatile.Write(ref _latencyMs, latencyMs);
        PulseAudio.BufferAttributes attributes = Attributes(latencyMs);
        PulseAudio.OperationUnref(PulseAudio.StreamSetBufferAttributes(stream, &attributes, 0, 0));
        // The log writes a file: the line goes to the main thread, and this one is back in time for the next request.
        if (lengthened)
            _mixer.AudioLog.Post("Audio: the sound server ran out of sound to play; the stream now keeps {3} ms.", this, value: latencyMs);
        else
            _mixer.AudioLog.Post("Audio: the stream played {4} s without a break; it now keeps {3} ms.", this, value: latencyMs, secondValue: (long)cleanPeriod.TotalSeconds);
    }

    // Runs the main loop until the state the caller watches settles (true: reached, false: failed) or the sink closes.
    private bool Iterate(nint mainloop, Func<bool?> settled)
    {
        var clock = Stopwatch.StartNew();
        while (_running && clock.Elapsed < ConnectTimeout)
        {
            if (settled() is { } result)
                return result;
            if (PulseAudio.MainloopIterate(mainloop, 1, null) < 0)
                return false;
        }
        return false;
    }

    private void Settle(string? failure)
    {
        _failure = failure;
        _settled.Set();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnUnderflow(nint stream, nint userData)
    {
        if (GCHandle.FromIntPtr(userData).Target is PulseAudioSink sink)
        {
            Interlocked.Increment(ref sink._underflows);
            sink.Faults.CountUnderrun();
        }
    }
}
