namespace Arco.Platform.Audio;

/// <summary>
/// Runs the mixer's rendering code once on a scratch mixer: compiling it takes milliseconds, which the audio thread of
/// a short device buffer does not have when the first note starts.
/// </summary>
public static class AudioWarmUp
{
    /// <summary>Renders a few blocks of looped, pitched, restarted, paused and stopped voices, mono and stereo.</summary>
    public static void Run(int sampleRate, int blockFrames)
    {
        var mixer = new AudioMixer(sampleRate, blockFrames);
        var buffer = new float[blockFrames * mixer.Channels];
        var samples = new float[blockFrames * 8];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 0.05f) * 0.1f;
        AudioVoice mono = mixer.CreateVoice(new AudioClip("warm-up mono", samples, 1, sampleRate));
        AudioVoice stereo = mixer.CreateVoice(new AudioClip("warm-up stereo", samples, 2, sampleRate, 0, samples.Length / 2));
        mono.Pitch = 1.03f;
        stereo.Loop = true;
        Action<AudioVoice>[] steps = [v => v.Play(), v => v.Play(), v => v.Pause(), v => v.Resume(), v => v.Volume = 0.5f, v => v.Stop()];
        foreach (Action<AudioVoice> step in steps)
        {
            step(mono);
            step(stereo);
            for (int block = 0; block < 3; block++)
                mixer.Read(buffer);
        }
    }
}
