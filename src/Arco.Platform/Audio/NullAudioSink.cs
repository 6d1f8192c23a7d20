using System.Diagnostics;

namespace Arco.Platform.Audio;

/// <summary>
/// Stands in for a sound card that is not there: a background thread pulls blocks from the mixer at real-time
/// pace and drops them, so voices advance, filters run and taps (the recorder) capture as they would on a device.
/// </summary>
/// <remarks>Start and dispose on the main thread; the pacing thread is the mixer's audio thread.</remarks>
public sealed class NullAudioSink : IDisposable
{
    private const double MaxBacklogMs = 200;

    private readonly AudioMixer _mixer;
    private readonly Thread _thread;
    private readonly float[] _buffer;
    private volatile bool _running = true;

    public NullAudioSink(AudioMixer mixer)
    {
        _mixer = mixer;
        _buffer = new float[mixer.BlockFrames * mixer.Channels];
        _thread = new Thread(Run) { Name = "Arco audio (no device)", IsBackground = true, Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    public AudioSinkFaults Faults { get; } = new();

    public void Dispose()
    {
        _running = false;
        _thread.Join();
    }

    private void Run()
    {
        _mixer.ClaimAudioThread();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (_running)
        {
            // Stay one block ahead of the wall clock, as a device buffer would, and sleep off the rest.
            double aheadMs = (frames - _mixer.BlockFrames) * 1000.0 / _mixer.SampleRate - clock.Elapsed.TotalMilliseconds;
            // After a stall (a suspended machine, a debugger) skip the backlog as a device would, rather than
            // rendering it all at once.
            if (aheadMs < -MaxBacklogMs)
                frames = (long)(clock.Elapsed.TotalSeconds * _mixer.SampleRate);
            if (aheadMs > 1)
            {
                Thread.Sleep((int)aheadMs);
                continue;
            }
            try
            {
                _mixer.Read(_buffer);
            }
            catch (Exception)
            {
                // A fault in one block must not end the output for good: the recorder's taps run on this thread.
                Faults.CountReadThrew();
            }
            frames += _mixer.BlockFrames;
        }
    }
}
