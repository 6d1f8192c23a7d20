using Arco.Platform.Audio;
using Arco.Platform.Services;

namespace Arco.Desktop.Audio;

/// <summary>
/// Keeps the first minutes of the mixed output in memory and writes them to a WAV file when disposed: what the
/// program played, sample for sample, for checking sound from outside (the end-to-end tests listen this way).
/// </summary>
/// <remarks>The audio thread only copies into the buffer made up front; the file is written on the main thread.</remarks>
internal sealed class CaptureTap : IOutputTap, IDisposable
{
    private const int MaxSeconds = 120;

    private readonly AudioMixer _mixer;
    private readonly string _path;
    private readonly float[] _samples;
    private int _count;

    public CaptureTap(AudioMixer mixer, string path)
    {
        _mixer = mixer;
        _path = path;
        _samples = new float[MaxSeconds * mixer.SampleRate * mixer.Channels];
        mixer.AddTap(this);
    }

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        int count = Volatile.Read(ref _count);
        int take = Math.Min(interleaved.Length, _samples.Length - count);
        interleaved[..take].CopyTo(_samples.AsSpan(count));
        Volatile.Write(ref _count, count + take);
    }

    public void Dispose()
    {
        // Once removed, the audio thread no longer calls the tap, so the count is final.
        _mixer.RemoveTap(this);
        int count = Volatile.Read(ref _count);
        if (count == _samples.Length)
            Console.Error.WriteLine($"The audio capture holds the first {MaxSeconds} s only; later output was not kept.");
        int frames = count / _mixer.Channels;
        var clip = new AudioClip("capture", _samples[..(frames * _mixer.Channels)], _mixer.Channels, _mixer.SampleRate);
        // The path was proven writable at start; a disk that filled up since must not take the rest of the exit with it.
        try
        {
            using var file = File.Create(_path);
            WavFile.WriteFloat32(file, clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The audio capture could not be written to '{_path}': {PathProblem.OfFile(_path, e)}.");
        }
    }
}
