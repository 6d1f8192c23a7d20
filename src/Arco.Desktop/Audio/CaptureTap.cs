using Arco.Platform.Audio;
using Arco.Platform.Services;

namespace Arco.Desktop.Audio;

/// <summary>
/// Keeps the first minutes of the mixed output in memory and writes them to a WAV file when disposed: what the
/// program played, sample for sample, for checking sound from outside (the end-to-end tests listen this way).
/// </summary>
/// <remarks>The audio thread only copies into chunks made up front; the file is written on the main thread.</remarks>
internal sealed class CaptureTap : IOutputTap, IDisposable
{
    private const int MaxSeconds = 120;

    private readonly AudioMixer _mixer;
    private readonly string _path;
    private readonly ChunkedCaptureBuffer _samples;

    public CaptureTap(AudioMixer mixer, string path)
    {
        _mixer = mixer;
        _path = path;
        // Every chunk is made now, as nothing on the main thread would make more later.
        int second = mixer.SampleRate * mixer.Channels;
        _samples = new ChunkedCaptureBuffer(second, (long)MaxSeconds * second, readyAhead: MaxSeconds);
        mixer.AddTap(this);
    }

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate) => _samples.Append(interleaved);

    public void Dispose()
    {
        // Once removed, the audio thread no longer calls the tap, so the count is final.
        _mixer.RemoveTap(this);
        long count = _samples.Count;
        if (_samples.LostBlocks > 0)
            Console.Error.WriteLine($"The audio capture holds the first {MaxSeconds} s only; later output was not kept.");
        long frames = count / _mixer.Channels;
        var clip = new AudioClip("capture", _samples.ToArray(frames * _mixer.Channels), _mixer.Channels, _mixer.SampleRate);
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
