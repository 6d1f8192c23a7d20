/*
 * Checks WavFile by writing a clip to memory and reading it back, and by feeding it bytes it must
 * refuse with an InvalidDataException. HeaderWithData builds the files that are well formed except
 * that their data is too short for one frame.
 */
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
        // The 0.8 peak stays below full scale, so 16-bit samples do not clip. The sine runs on
        // across channels, so swapped channels would show.
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => MathF.Sin(i * 0.01f) * 0.8f).ToArray();
        var clip = new AudioClip("tone", samples, channels, 44100, 100, 900);

        using var stream = new MemoryStream();
        if (asFloat)
            WavFile.WriteFloat32(stream, clip);
        else
            WavFile.WritePcm16(stream, clip);
        // Reading starts at the current position, which the write left at the end.
        stream.Position = 0;
        var read = WavFile.Read(stream, "tone");

        Assert.Equal(channels, read.Channels);
        Assert.Equal(44100, read.SampleRate);
        Assert.Equal((100, 900), (read.LoopStart, read.LoopEnd));
        // Floats must come back exactly; 16-bit samples may be off by half a step, the error of
        // rounding to nearest.
        float tolerance = asFloat ? 0f : 0.5f / 32768f;
        for (int i = 0; i < samples.Length; i++)
            Assert.InRange(read.Samples[i] - samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void RejectsFilesThatAreNotWave()
    {
        // The outer RIFF tag is right, so the refusal has to come from the form type, AVI instead
        // of WAVE.
        using var stream = new MemoryStream("RIFF\0\0\0\0AVI LIST"u8.ToArray());
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(stream, "movie"));
        Assert.Contains("WAVE", error.Message);
    }

    /// <summary>
    /// A frame takes 2 bytes in 16-bit mono and 4 in the stereo and 32-bit cases, so each data size
    /// here falls short of one.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 0)]
    [InlineData(1, 16, 1)]
    [InlineData(2, 16, 3)]
    [InlineData(1, 32, 3)]
    public void RefusesAFileWithoutAWholeFrameOfSound(int channels, int bits, int dataBytes)
    {
        using var stream = new MemoryStream(HeaderWithData(channels, bits, dataBytes));

        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(stream, "Tone/Sul1/G3"));
        Assert.Equal("'Tone/Sul1/G3' holds no sound: its 'data' chunk has no whole frame.", error.Message);
    }

    /// <summary>A canonical 44-byte header (16-bit PCM or 32-bit float) followed by that many zero bytes of data.</summary>
    private static byte[] HeaderWithData(int channels, int bits, int dataBytes)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 for WAVE, 24 for the format chunk, 8 for the
        // data header, then the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        // Format tag 3 is IEEE float, 1 is integer PCM.
        writer.Write((ushort)(bits == 32 ? 3 : 1));
        writer.Write((ushort)channels);
        writer.Write(48_000);
        writer.Write(48_000 * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write((ushort)bits);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        return stream.ToArray();
    }
}
