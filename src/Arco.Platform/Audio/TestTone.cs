namespace Arco.Platform.Audio;

/// <summary>A one-second 440 Hz sine through a voice of the mixer: the quickest check that sound comes out.</summary>
/// <remarks>Main thread.</remarks>
public sealed class TestTone
{
    public const float Frequency = 440f;

    private readonly AudioVoice _voice;

    public TestTone(AudioMixer mixer, float volume = 0.3f)
    {
        _voice = mixer.CreateVoice(CreateClip(Frequency, 1.0, mixer.SampleRate));
        _voice.Volume = volume;
    }

    public bool IsPlaying => _voice.IsPlaying;

    /// <summary>Sounds the tone from its start (again, if it is still sounding).</summary>
    public void Play() => _voice.Play();

    /// <summary>A mono sine with 5 ms fades at both ends.</summary>
    public static AudioClip CreateClip(float frequency, double seconds, int sampleRate)
    {
        int frames = (int)(seconds * sampleRate);
        int fade = sampleRate / 200;
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double envelope = Math.Min(1.0, Math.Min(i, frames - 1 - i) / (double)fade);
            samples[i] = (float)(envelope * Math.Sin(2 * Math.PI * frequency * i / sampleRate));
        }
        return new AudioClip($"Test tone {frequency} Hz", samples, 1, sampleRate);
    }
}
