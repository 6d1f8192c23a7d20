using Arco.Platform.Audio;

namespace Arco.Platform.Scene;

/// <summary>
/// A scene object's sound player: one <see cref="AudioVoice"/> that sounds once the component is bound to a
/// mixer. A copy of the object gets a voice of its own on the same mixer; destroying the component takes its
/// voice out of the mix.
/// </summary>
/// <remarks>Main thread only, like the voice's own setters.</remarks>
public sealed class AudioSourceComponent : Component
{
    public AudioVoice Voice { get; private set; } = new();

    /// <summary>The mixer that plays <see cref="Voice"/>, or null while the component is silent by construction.</summary>
    public AudioMixer? Mixer { get; private set; }

    public AudioClip? Clip
    {
        get => Voice.Clip;
        set => Voice.Clip = value;
    }

    public float Volume
    {
        get => Voice.Volume;
        set => Voice.Volume = value;
    }

    public float Pitch
    {
        get => Voice.Pitch;
        set => Voice.Pitch = value;
    }

    /// <summary>Whether the clip repeats (its loop region, or the whole clip).</summary>
    public bool Looping
    {
        get => Voice.Loop;
        set => Voice.Loop = value;
    }

    /// <summary>Seconds the sound takes to tail off to -60 dB once the voice is silenced (see <see cref="AudioVoice.Release"/>).</summary>
    public float Release
    {
        get => Voice.Release;
        set => Voice.Release = value;
    }

    public bool IsPlaying => Voice.IsPlaying;

    /// <summary>Puts the voice into <paramref name="mixer"/>'s mix (once; binding again to the same mixer does nothing).</summary>
    public void Bind(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (Mixer == mixer)
            return;
        if (Mixer is not null)
            throw new InvalidOperationException($"The audio source on '{Owner.Name}' already plays through another mixer.");
        Mixer = mixer;
        mixer.AddVoice(Voice);
    }

    /// <summary>Restarts the clip from its beginning.</summary>
    public void Play() => Voice.Play();

    public void Pause() => Voice.Pause();

    public void Stop() => Voice.Stop();

    internal override void OnCopied()
    {
        var template = Voice;
        Voice = new AudioVoice { Volume = template.Volume, Pitch = template.Pitch, Loop = template.Loop, Release = template.Release };
        if (template.Clip is not null)
            Voice.Clip = template.Clip;
        var mixer = Mixer;
        Mixer = null;
        if (mixer is not null)
            Bind(mixer);
    }

    protected override void OnDestroy() => Mixer?.RemoveVoice(Voice);
}
