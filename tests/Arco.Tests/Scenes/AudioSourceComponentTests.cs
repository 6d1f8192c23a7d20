/*
 * Checks that instantiating a bound audio source gives a second, independent voice on the same
 * mixer, and that destroying it silences it.
 */
using Arco.Platform.Audio;
using Arco.Platform.Scene;

namespace Arco.Tests.Scenes;

public sealed class AudioSourceComponentTests
{
    /// <summary>
    /// A tenth of a second of sine, looped by the test so it outlasts the blocks rendered.
    /// </summary>
    private static AudioClip Tone() => new("tone", [.. Enumerable.Range(0, 4800).Select(i => MathF.Sin(i * 0.1f) * 0.5f)], 1, 48_000, 0, 4800);

    [Fact]
    public void ACopyPlaysItsOwnVoiceThroughTheSameMixerAndADestroyedSourceFallsSilent()
    {
        var host = TestHost.Create();
        var mixer = new AudioMixer();
        var renderer = new OfflineAudioRenderer(mixer);
        var template = host.Scene.CreateObject("Voice");
        var source = template.AddComponent<AudioSourceComponent>();
        source.Clip = Tone();
        source.Looping = true;
        source.Release = 0.05f;
        source.Volume = 0.5f;
        source.Bind(mixer);

        // Clip, looping, release and mixer carry over; only the voice is new.
        var copy = SceneObject.Instantiate(source);
        Assert.NotSame(source.Voice, copy.Voice);
        Assert.Same(mixer, copy.Mixer);
        Assert.Same(source.Clip, copy.Clip);
        Assert.True(copy.Looping);
        Assert.Equal(0.05f, copy.Release);

        copy.Play();
        // This first block is discarded, so the level is measured past the start.
        renderer.Render(1024);
        Assert.True(Measure.Rms(renderer.Render(1024)) > 0.1);
        Assert.False(source.IsPlaying);

        // The very next block must be exactly zero, despite the loop and the release time.
        copy.Owner.Destroy();
        Assert.Equal(0.0, Measure.Rms(renderer.Render(1024)));
    }
}
