using Arco.Platform.Audio;

namespace Arco.Desktop.Audio;

/// <summary>
/// Starts the mixer's audio thread: on the sound device when one opens, otherwise on the null sink at real-time
/// pace so the game plays and records on a machine without a sound card.
/// </summary>
/// <remarks>Main thread. Dispose to stop the output.</remarks>
public sealed class DesktopAudioOutput : IDisposable
{
    // Small device buffers keep note-to-ear latency low; raylib rounds up to what the device takes.
    private const int DeviceBufferFrames = 256;

    private readonly IDisposable _sink;

    private DesktopAudioOutput(IDisposable sink, bool onDevice)
    {
        _sink = sink;
        IsOnDevice = onDevice;
    }

    /// <summary>True when the sound device plays the output; false on the null sink.</summary>
    public bool IsOnDevice { get; }

    public static DesktopAudioOutput Open(AudioMixer mixer, Action<string> log)
    {
        RaylibAudioSink? device = RaylibAudioSink.TryOpen(mixer, DeviceBufferFrames);
        if (device != null)
        {
            log($"Audio: sound device open, {mixer.SampleRate} Hz stereo, {mixer.BlockFrames}-frame blocks, {device.LatencyMs} ms device latency asked for" +
                (device.IsRealTimePermitted ? ", real-time callback thread." : "; real-time scheduling is not permitted, so the device keeps a longer buffer."));
            return new DesktopAudioOutput(device, onDevice: true);
        }
        log($"Audio: no sound device could be opened; playing silently in real time at {mixer.SampleRate} Hz so the game and recordings still run.");
        return new DesktopAudioOutput(new NullAudioSink(mixer), onDevice: false);
    }

    public void Dispose() => _sink.Dispose();
}
