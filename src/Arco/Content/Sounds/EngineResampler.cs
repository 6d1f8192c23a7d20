using Arco.Platform.Audio;

namespace Arco.Content.Sounds;

/// <summary>
/// Changes a sound's pitch by playing it through a voice of the engine's own mixer at a pitch factor: the same
/// oversampling and interpolation a note gets in the game, so a retuned tone sounds as a voice would play it.
/// </summary>
internal static class EngineResampler
{
    /// <summary>Peak the sound is scaled to on its way through, well under the mixer's output limiter.</summary>
    private const double Headroom = 0.5;

    /// <summary>A voice fades in over its first block: a short block keeps that to 1.3 ms, a de-click and no more.</summary>
    private const int BlockFrames = 64;

    /// <summary>
    /// The sound at <paramref name="factor"/> times its pitch (and speed), <paramref name="frames"/> frames long at
    /// <paramref name="outputRate"/>; past the sound's end it is silent.
    /// </summary>
    /// <param name="sourceRate">The rate the samples were taken at.</param>
    public static double[] Resample(double[] samples, int sourceRate, double factor, int outputRate, int frames)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        double peak = samples.Length == 0 ? 0 : samples.Max(Math.Abs);
        if (peak == 0)
            return new double[frames];
        double scale = Headroom / peak;
        var clip = new AudioClip("resample", [.. samples.Select(x => (float)(x * scale))], 1, sourceRate);
        var mixer = new AudioMixer(outputRate, BlockFrames);
        var voice = mixer.CreateVoice(clip);
        voice.Pitch = (float)factor;
        voice.Play();
        float[] stereo = new OfflineAudioRenderer(mixer).Render(frames);
        var output = new double[frames];
        for (int i = 0; i < frames; i++)
            output[i] = stereo[2 * i] / scale;
        return output;
    }
}
