using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void RoundTripKeepsSamplesRateAndLoop(int channels, bool asFloat)
    {
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => MathF.Sin(i * 0.01f) * 0.8f).ToArray();
        var clip = new AudioClip("tone", samples, channels, 44100, 100, 900);

        using var stream = new MemoryStream();
        if (asFloat)
            WavFile.WriteFloat32(stream, clip);
        else
            WavFile.WritePcm16(stream, clip);
        stream.Position = 0;
        var read = WavFile.Read(stream, "tone");

        Assert.Equal(channels, read.Channels);
        Assert.Equal(44100, read.SampleRate);
        Assert.Equal((100, 900), (read.LoopStart, read.LoopEnd));
        float tolerance = asFloat ? 0f : 0.5f / 32768f;
        for (int i = 0; i < samples.Length; i++)
            Assert.InRange(read.Samples[i] - samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void RejectsFilesThatAreNotWave()
    {
        using var stream = new MemoryStream("RIFF\0\0\0\0AVI LIST"u8.ToArray());
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(stream, "movie"));
        Assert.Contains("WAVE", error.Message);
    }
}
