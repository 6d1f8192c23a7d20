/*
 * Converts between RIFF WAVE streams and audio clips. Read walks the chunks and only gathers the
 * format fields, the raw data bytes and the loop points; decoding and most checks wait until the
 * walk is over, so the chunks may come in any order. Both public writers encode the samples into a
 * byte array and pass it to Write, which lays out the header and chunks. Loop ends are exclusive
 * in a clip but inclusive in the file, so each direction converts by one. Reading needs a seekable
 * stream, and stream overloads leave the caller's stream open.
 */
using System.Buffers.Binary;
using System.Text;

namespace Arco.Platform.Audio;

/// <summary>Reads and writes RIFF WAVE files: 16-bit PCM or 32-bit float, mono or stereo.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a whole WAV file into a clip. A "smpl" chunk's first loop becomes the clip's loop region.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV file we read, or it holds no frame of sound.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        if (ReadTag(reader) != "RIFF")
            throw new InvalidDataException($"'{name}' is not a WAV file: it does not start with 'RIFF'.");
        // The RIFF size is ignored: the walk below is bounded by the stream's real length.
        reader.ReadUInt32();
        if (ReadTag(reader) != "WAVE")
            throw new InvalidDataException($"'{name}' is not a WAV file: the RIFF type is not 'WAVE'.");

        // A loop start of -1 fails the validity test at the end, so a file without loop points
        // gives a clip without a loop.
        ushort format = 0, channels = 0, bits = 0;
        int sampleRate = 0, loopStart = -1, loopEnd = -1;
        byte[]? data = null;
        while (stream.Position + 8 <= stream.Length)
        {
            string tag = ReadTag(reader);
            uint size = reader.ReadUInt32();
            // Chunks are padded to even length and the size leaves out the pad byte: a size of 5
            // moves on by 6.
            long next = stream.Position + size + (size & 1);
            // Only the data chunk may be cut short; what is left of its sound is still read.
            if (next > stream.Length && tag != "data")
                throw new InvalidDataException($"'{name}': the chunk '{tag}' runs past the end of the file.");
            switch (tag)
            {
                case "fmt ":
                    format = reader.ReadUInt16();
                    channels = reader.ReadUInt16();
                    sampleRate = reader.ReadInt32();
                    reader.ReadUInt32();
                    reader.ReadUInt16();
                    bits = reader.ReadUInt16();
                    // The extensible layout holds the real format code in the first two bytes of
                    // its sub-format GUID, after the extension size, valid bits and channel mask
                    // skipped here.
                    if (format == FormatExtensible && size >= 40)
                    {
                        reader.ReadUInt16();
                        reader.ReadUInt16();
                        reader.ReadUInt32();
                        format = reader.ReadUInt16();
                    }
                    break;
                case "data":
                    data = reader.ReadBytes((int)Math.Min(size, stream.Length - stream.Position));
                    break;
                // 60 bytes are the 36 fixed ones plus one 24-byte loop record; a smaller chunk is
                // skipped.
                case "smpl" when size >= 60:
                    reader.ReadBytes(28);
                    uint loops = reader.ReadUInt32();
                    reader.ReadUInt32();
                    if (loops > 0)
                    {
                        reader.ReadUInt32();
                        reader.ReadUInt32();
                        loopStart = reader.ReadInt32();
                        // The file names the last frame played, the clip the frame after it: 99
                        // becomes 100.
                        loopEnd = reader.ReadInt32() + 1;
                    }
                    break;
            }
            if (next > stream.Length)
                break;
            // Seeking to the computed position makes up for whatever a case left unread, including
            // the pad byte.
            stream.Position = next;
        }

        if (channels == 0)
            throw new InvalidDataException($"'{name}' has no 'fmt ' chunk.");
        if (data == null)
            throw new InvalidDataException($"'{name}' has no 'data' chunk.");
        if (channels > 2)
            throw new InvalidDataException($"'{name}' has {channels} channels; only mono and stereo are supported.");

        // Format and bit depth must match as a pair: 24-bit PCM is rejected just like an unknown
        // format.
        float[] samples = (format, bits) switch
        {
            (FormatPcm, 16) => DecodePcm16(data),
            (FormatFloat, 32) => DecodeFloat32(data),
            _ => throw new InvalidDataException($"'{name}' is format {format} with {bits} bits; only 16-bit PCM and 32-bit float are supported."),
        };
        int frames = samples.Length / channels;
        if (frames == 0)
            throw new InvalidDataException($"'{name}' holds no sound: its 'data' chunk has no whole frame.");
        // Drops an incomplete last frame: 7 stereo samples become 3 frames, 6 samples.
        if (samples.Length % channels != 0)
            Array.Resize(ref samples, frames * channels);
        // A loop that is empty or reaches beyond the decoded frames is dropped instead of failing
        // the read.
        bool loopValid = loopStart >= 0 && loopEnd <= frames && loopEnd - loopStart >= 1;
        return new AudioClip(name, samples, channels, sampleRate, loopValid ? loopStart : -1, loopValid ? loopEnd : -1);
    }

    public static AudioClip Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, name);
    }

    /// <summary>Writes 16-bit PCM, clamping to full scale; a clip's loop region goes into a "smpl" chunk.</summary>
    public static void WritePcm16(Stream stream, AudioClip clip)
    {
        var data = new byte[clip.Samples.Length * 2];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Scaling by 32768 mirrors DecodePcm16, so samples read from 16-bit PCM are written
            // back exactly. A sample of 1.0 gives 32768, which the clamp lowers to 32767.
            float scaled = MathF.Round(clip.Samples[i] * 32768f);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(scaled, short.MinValue, short.MaxValue));
        }
        Write(stream, clip, FormatPcm, 16, data);
    }

    /// <summary>Writes 32-bit float samples unchanged; a clip's loop region goes into a "smpl" chunk.</summary>
    public static void WriteFloat32(Stream stream, AudioClip clip)
    {
        var data = new byte[clip.Samples.Length * 4];
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), clip.Samples[i]);
        Write(stream, clip, FormatFloat, 32, data);
    }

    private static void Write(Stream stream, AudioClip clip, ushort format, ushort bits, byte[] data)
    {
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        int blockAlign = clip.Channels * bits / 8;
        int smplSize = clip.HasLoop ? 60 : 0;
        writer.Write("RIFF"u8);
        // The RIFF size counts everything after itself: 100 mono 16-bit frames without a loop give
        // 4 + 24 + 208 = 236. Any change to the chunks below must be matched here.
        writer.Write(4 + (8 + 16) + (8 + data.Length + (data.Length & 1)) + (clip.HasLoop ? 8 + smplSize : 0));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(format);
        writer.Write((ushort)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * blockAlign);
        writer.Write((ushort)blockAlign);
        writer.Write(bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        if ((data.Length & 1) == 1)
            writer.Write((byte)0);
        if (clip.HasLoop)
        {
            writer.Write("smpl"u8);
            writer.Write(smplSize);
            writer.Write(0);
            writer.Write(0);
            // The sample period in nanoseconds, rounded down: 22675 at 44100 Hz.
            writer.Write((int)(1_000_000_000L / clip.SampleRate));
            writer.Write(60);
            writer.Write(0);
            writer.Write(0);
            writer.Write(0);
            writer.Write(1);
            writer.Write(0);
            writer.Write(0);
            writer.Write(0);
            writer.Write(clip.LoopStart);
            // Back to the inclusive end; Read adds the one again.
            writer.Write(clip.LoopEnd - 1);
            writer.Write(0);
            writer.Write(0);
        }
    }

    private static string ReadTag(BinaryReader reader)
    {
        // ReadBytes returns fewer bytes at the stream's end instead of throwing, hence the length
        // check.
        byte[] tag = reader.ReadBytes(4);
        if (tag.Length < 4)
            throw new InvalidDataException("The WAV file ends inside a chunk header.");
        return Encoding.ASCII.GetString(tag);
    }

    /// <summary>
    /// Maps -32768 to -1.0 and 32767 to just under 1.0; an odd last byte is ignored.
    /// </summary>
    private static float[] DecodePcm16(byte[] data)
    {
        var samples = new float[data.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(i * 2)) / 32768f;
        return samples;
    }

    /// <summary>
    /// Values are taken as stored, beyond full scale too; one to three leftover bytes are ignored.
    /// </summary>
    private static float[] DecodeFloat32(byte[] data)
    {
        var samples = new float[data.Length / 4];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(i * 4));
        return samples;
    }
}
