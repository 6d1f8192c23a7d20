namespace Arco.Platform.Audio;

/// <summary>Pulls the mixer's output synchronously on the calling thread: for tests and for rendering songs to files.</summary>
/// <remarks>The calling thread becomes the audio thread; do not use it while a device or null sink runs the same mixer.</remarks>
public sealed class OfflineAudioRenderer(AudioMixer mixer)
{
    /// <summary>Renders <paramref name="frames"/> frames of interleaved stereo output.</summary>
    public float[] Render(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var output = new float[frames * mixer.Channels];
        mixer.Read(output);
        return output;
    }

    /// <summary>Fills <paramref name="interleaved"/> with the next frames of output.</summary>
    public void Render(Span<float> interleaved) => mixer.Read(interleaved);

    /// <summary>Renders into a clip at the mixer's rate, ready for <see cref="WavFile"/>.</summary>
    public AudioClip RenderClip(string name, int frames) => new(name, Render(frames), mixer.Channels, mixer.SampleRate);
}
