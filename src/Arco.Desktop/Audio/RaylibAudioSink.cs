using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Arco.Platform.Audio;
using Raylib_cs;

namespace Arco.Desktop.Audio;

/// <summary>
/// Plays the mixer through the sound device: a raylib audio stream whose callback, on raylib's audio thread,
/// pulls exactly the frames the device asks for straight from the mixer, so a note waits for at most one
/// mixer block plus the device's own buffer.
/// </summary>
/// <remarks>One sink at a time (raylib has one device and the callback is static). Open and dispose on the main thread.</remarks>
internal sealed unsafe partial class RaylibAudioSink : IDisposable
{
    // Raylib's stereo pan law gives each channel 0.6875 at the centre pan; this brings the device to unity gain.
    private const float CentrePanCompensation = 16f / 11f;

    // The device buffer must outlast the longest stall of the callback thread: the scheduler's on a busy machine, and
    // garbage collections, since the callback runs managed code and waits while a collection has the process
    // suspended. The game collects no garbage while it is played, and a real-time callback thread is not kept waiting
    // by busy cores. Measured with a real-time callback thread while a thread made garbage of every lifetime (some
    // ninety collections a second) and a quarter of the cores were busy: asking for 15 ms (an 11 ms buffer) held in
    // every run, 12 ms dropped buffers in most and 10 ms in all; 10 ms dropped some even without garbage. A normally
    // scheduled thread needs 30 ms (a 22.5 ms buffer). A user who would rather have less latency than safety sets
    // PULSE_LATENCY_MSEC.
    private const int RealTimeLatencyMs = 15;
    private const int NormalLatencyMs = 30;

    [ThreadStatic]
    private static bool t_scheduled;

    private static bool s_realTimePermitted;
    private static bool s_realTime;
    private static AudioMixer? s_mixer;
    private static long s_callbacks;
    private static long s_frames;
    private static int s_maxFrames;
    private static long s_lastTicks;
    private static long s_maxGapTicks;
    private static AudioSinkFaults s_faults = new();

    private AudioStream _stream;

    private RaylibAudioSink(AudioStream stream, string latencyMs, bool realTimePermitted)
    {
        _stream = stream;
        Faults = s_faults;
        LatencyMs = latencyMs;
        IsRealTimePermitted = realTimePermitted;
    }

    /// <summary>What this sink swallowed to keep playing.</summary>
    public AudioSinkFaults Faults { get; }

    /// <summary>The device latency asked of PulseAudio, in milliseconds (PULSE_LATENCY_MSEC).</summary>
    public string LatencyMs { get; }

    /// <summary>Whether the callback thread may run under real-time scheduling; without it the latency asked for is larger.</summary>
    public bool IsRealTimePermitted { get; }

    /// <summary>True once the device's callback thread runs under real-time scheduling.</summary>
    public static bool IsRealTime => Volatile.Read(ref s_realTime);

    /// <summary>Callbacks raylib has made so far.</summary>
    public static long Callbacks => Interlocked.Read(ref s_callbacks);

    /// <summary>Mean frames asked for per callback.</summary>
    public static double MeanFramesPerCallback => Callbacks == 0 ? 0 : (double)Interlocked.Read(ref s_frames) / Callbacks;

    public static int MaxFramesPerCallback => Volatile.Read(ref s_maxFrames);

    /// <summary>Longest time between two callbacks, the device's effective buffer period.</summary>
    public static TimeSpan MaxCallbackGap => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref s_maxGapTicks));

    /// <summary>Opens the default sound device and starts pulling from <paramref name="mixer"/>; null when no device opens.</summary>
    /// <param name="bufferFrames">Stream buffer size to ask for: small keeps latency low.</param>
    public static RaylibAudioSink? TryOpen(AudioMixer mixer, int bufferFrames)
    {
        if (s_mixer != null)
            throw new InvalidOperationException("A sound device sink is already open; close it before opening another.");
        bool realTimePermitted = RealTimeScheduling.IsPermitted();
        // A value the user set stays; the variable must reach the native environment that libpulse reads.
        string latencyMs = Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is { Length: > 0 } chosen ? chosen
            : (realTimePermitted ? RealTimeLatencyMs : NormalLatencyMs).ToString(CultureInfo.InvariantCulture);
        if (OperatingSystem.IsLinux())
        {
            _ = SetEnvironment("PULSE_LATENCY_MSEC", latencyMs, overwrite: 1);
            SilenceAlsaErrors();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return null;

        (s_callbacks, s_frames, s_maxFrames, s_lastTicks, s_maxGapTicks) = (0, 0, 0, 0, 0);
        (s_realTimePermitted, s_realTime) = (realTimePermitted, false);
        s_faults = new AudioSinkFaults();
        s_mixer = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, (uint)mixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            s_mixer = null;
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, CentrePanCompensation);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioSink(stream, latencyMs, realTimePermitted);
    }

    public void Dispose()
    {
        if (s_mixer == null)
            return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
        s_mixer = null;
    }

    // Without a sound card ALSA prints a screenful of errors while the device is probed; our own log line says it.
    private static void SilenceAlsaErrors()
    {
        try
        {
            _ = SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (DllNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        // The device calls from a thread of its own; it is raised on its first call.
        if (!t_scheduled)
        {
            t_scheduled = true;
            if (Volatile.Read(ref s_realTimePermitted) && RealTimeScheduling.TryRaiseCurrentThread())
                Volatile.Write(ref s_realTime, true);
            Volatile.Read(ref s_mixer)?.ClaimAudioThread();
        }
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioMixer? mixer = Volatile.Read(ref s_mixer);
            if (mixer == null)
                output.Clear();
            else
                mixer.Read(output);
        }
        catch (Exception)
        {
            // An exception must not cross into native code; a silent buffer is the safe answer.
            output.Clear();
            s_faults.CountReadThrew();
        }
        Count((int)frames);
    }

    private static void Count(int frames)
    {
        long now = Stopwatch.GetTimestamp();
        if (s_lastTicks != 0)
            s_maxGapTicks = Math.Max(s_maxGapTicks, now - s_lastTicks);
        s_lastTicks = now;
        s_maxFrames = Math.Max(s_maxFrames, frames);
        Interlocked.Add(ref s_frames, frames);
        Interlocked.Increment(ref s_callbacks);
    }
}
