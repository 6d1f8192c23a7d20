#if DEBUG
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio;

/// <summary>The debug build's checks of which thread runs the audio boundary's two sides.</summary>
public sealed class ThreadGuardTests
{
    private const int Block = AudioMixer.DefaultBlockFrames;

    public static TheoryData<string, Action<AudioMixer, ReverbFilter>> MainOnly() => new()
    {
        { "AddVoice", (mixer, _) => mixer.AddVoice(new AudioVoice()) },
        { "RemoveFilter", (mixer, reverb) => mixer.RemoveFilter(reverb) },
        { "AddTap", (mixer, _) => mixer.AddTap(new Silent()) },
        { "SetParameter", (_, reverb) => reverb.SetParameter(ReverbParameter.Room, -100) },
    };

    [Theory]
    [MemberData(nameof(MainOnly))]
    public void MainThreadCodeAssertsOnTheAudioThread(string member, Action<AudioMixer, ReverbFilter> call)
    {
        var mixer = new AudioMixer();
        var reverb = new ReverbFilter();
        mixer.AddFilter(reverb);
        Exception? outside = null;
        using (new ThrowingTraceListener())
        {
            var audio = new Thread(() =>
            {
                mixer.Read(new float[Block * 2]);
                outside = Record.Exception(() => call(mixer, reverb));
            });
            audio.Start();
            audio.Join();
        }

        Assert.Contains($"{member} is main-thread code, but it ran on the audio thread", Assert.IsType<AssertionFailedException>(outside).Message);
    }

    [Fact]
    public void MainThreadCodeInsideABlockAssertsAndTheTapIsDetached()
    {
        var lines = new List<string>();
        var mixer = new AudioMixer(log: lines.Add);
        var renderer = new OfflineAudioRenderer(mixer);
        mixer.AddTap(new Meddling(mixer));
        using (new ThrowingTraceListener())
            renderer.Render(2 * Block);
        mixer.Update();

        Assert.Contains("AddVoice is main-thread code, but it ran inside an audio block", Assert.Single(lines));
    }

    [Fact]
    public void AudioThreadCodeAssertsOnASecondThreadAndTheOfflineRendererMayDoBoth()
    {
        var mixer = new AudioMixer();
        var buffer = new float[Block * 2];
        // The offline renderer's thread is both main and audio thread: no check trips.
        mixer.Read(buffer);
        mixer.AddFilter(new ReverbFilter());
        mixer.Read(buffer);
        Exception? second = null;
        using (new ThrowingTraceListener())
        {
            var other = new Thread(() => second = Record.Exception(() => mixer.Read(buffer)));
            other.Start();
            other.Join();
        }

        Assert.Contains("Read is audio-thread code", Assert.IsType<AssertionFailedException>(second).Message);
    }

    private sealed class Silent : IOutputTap
    {
        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
        }
    }

    private sealed class Meddling(AudioMixer mixer) : IOutputTap
    {
        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate) => mixer.AddVoice(new AudioVoice());
    }
}
#endif
