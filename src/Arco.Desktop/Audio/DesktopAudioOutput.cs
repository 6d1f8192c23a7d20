using Arco.Platform.Audio;

namespace Arco.Desktop.Audio;

/// <summary>
/// Starts the mixer's audio thread: on the sound server when one answers, else on raylib's sound device, otherwise
/// on the null sink at real-time pace so the game plays and records on a machine without a sound card.
/// </summary>
/// <remarks>Main thread. Dispose to stop the output.</remarks>
public sealed class DesktopAudioOutput : IDisposable
{
    // Small device buffers keep note-to-ear latency low; raylib rounds up to what the device takes.
    private const int DeviceBufferFrames = 256;

    private readonly IDisposable _sink;
    private readonly AudioSinkFaults _faults;
    private readonly AudioMixer _mixer;
    private readonly Action<string> _log;

    private DesktopAudioOutput(IDisposable sink, AudioSinkFaults faults, bool onDevice, AudioMixer mixer, Action<string> log)
    {
        _sink = sink;
        _faults = faults;
        IsOnDevice = onDevice;
        _mixer = mixer;
        _log = log;
    }

    /// <summary>True when the sound device plays the output; false on the null sink.</summary>
    public bool IsOnDevice { get; }

    /// <summary>The sound-server sink playing the output, when that is what plays it.</summary>
    internal PulseAudioSink? ServerSink => _sink as PulseAudioSink;

    public static DesktopAudioOutput Open(AudioMixer mixer, Action<string> log)
    {
        AudioWarmUp.Run(mixer.SampleRate, mixer.BlockFrames);
        string? noServer = "this system has no PulseAudio";
        PulseAudioSink? server = OperatingSystem.IsLinux() ? PulseAudioSink.TryOpen(mixer, StreamLatencyPolicy.DefaultCleanPeriod, out noServer) : null;
        if (server != null)
        {
            log($"Audio: sound server stream open, {mixer.SampleRate} Hz stereo, {mixer.BlockFrames}-frame blocks, {server.LatencyMs} ms latency asked for, " +
                $"requests of {server.RequestFrames} frames" +
                (server.IsRealTime ? ", real-time thread." : $"; no real-time scheduling ({server.RealTimeRefusal}), so the stream keeps a longer buffer."));
            return new DesktopAudioOutput(server, server.Faults, onDevice: true, mixer, log);
        }
        RaylibAudioSink? device = RaylibAudioSink.TryOpen(mixer, DeviceBufferFrames);
        if (device != null)
        {
            log($"Audio: sound device open, {mixer.SampleRate} Hz stereo, {mixer.BlockFrames}-frame blocks, {device.LatencyMs} ms device latency asked for (no sound server: {noServer})" +
                (device.IsRealTimePermitted ? ", real-time callback thread." : "; real-time scheduling is not permitted, so the device keeps a longer buffer."));
            return new DesktopAudioOutput(device, device.Faults, onDevice: true, mixer, log);
        }
        log($"Audio: no sound server ({noServer}) and no sound device could be opened; playing silently in real time at {mixer.SampleRate} Hz so the game and recordings still run.");
        var silent = new NullAudioSink(mixer);
        return new DesktopAudioOutput(silent, silent.Faults, onDevice: false, mixer, log);
    }

    /// <summary>Stops the output, writes what its audio thread left to say, and logs how long the notes played waited for it and the faults it swallowed.</summary>
    public void Dispose()
    {
        // Read before the sink closes: it reports the stream's latency only while the stream is open.
        string? server = ServerSink is { } sink ? $"; the sound server then kept it {sink.StreamLatency.TotalMilliseconds:F1} ms before the speaker" : null;
        _sink.Dispose();
        _mixer.Update();
        StartLatencyMeter starts = _mixer.StartLatency;
        string waits = starts.Count > 0
            ? $"; each was in an output block {starts.Percentile(0.5).TotalMilliseconds:F1} ms after it was played (median), {starts.Max.TotalMilliseconds:F1} ms at most{server}"
            : "";
        _log($"Audio: sounds started: {starts.Count}{waits}; {_faults}.");
    }
}
