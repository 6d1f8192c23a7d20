using System.Diagnostics;

namespace Arco.Desktop.Tests.Audio;

/// <summary>Records what the default PulseAudio sink plays, from its monitor, as 48 kHz mono floats.</summary>
internal sealed class MonitorRecorder : IDisposable
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;

    // A generous recording buffer: the recorder must not drop what it hears while the machine is loaded.
    private MonitorRecorder(int latencyMs)
    {
        _parec = Process.Start(new ProcessStartInfo("parec",
            $"-d @DEFAULT_MONITOR@ --raw --format=float32le --rate=48000 --channels=1 --latency-msec={latencyMs}")
        {
            RedirectStandardOutput = true,
        })!;
        _copy = _parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
    }

    /// <summary>True when a PulseAudio server answers (./test starts a private one with a null sink).</summary>
    public static bool ServerRunning()
    {
        try
        {
            Run("pactl", "info");
            return true;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public static MonitorRecorder Start(int latencyMs = 10) => new(latencyMs);

    public static string Run(string program, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? text : throw new InvalidOperationException($"{program} {arguments} exited with {process.ExitCode}.");
    }

    /// <summary>
    /// The latency PulseAudio reports for this process's playback stream: the audio queued in the stream's buffer
    /// plus the sink's own; null when the process has no stream on the server.
    /// </summary>
    public static TimeSpan? StreamLatency()
    {
        string pid = $"application.process.id = \"{Environment.ProcessId}\"";
        foreach (string block in Run("pactl", "list sink-inputs").Split("Sink Input #"))
        {
            if (!block.Contains(pid))
                continue;
            return Microseconds(block, "Buffer Latency:") + Microseconds(block, "Sink Latency:");
        }
        return null;
    }

    private static TimeSpan Microseconds(string block, string label)
    {
        int at = block.IndexOf(label, StringComparison.Ordinal);
        if (at < 0)
            throw new InvalidOperationException($"pactl reported no \"{label}\" for the stream.");
        string value = block[(at + label.Length)..].TrimStart();
        return TimeSpan.FromMicroseconds(long.Parse(value[..value.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Waits a little for the last of the sound to arrive, ends the recording and returns it.</summary>
    public float[] Stop()
    {
        Thread.Sleep(200);
        _parec.Kill();
        _parec.WaitForExit();
        _copy.Wait(2000);
        byte[] data = _bytes.ToArray();
        var samples = new float[data.Length / 4];
        Buffer.BlockCopy(data, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public void Dispose()
    {
        if (!_parec.HasExited)
            _parec.Kill();
        _parec.Dispose();
    }
}
