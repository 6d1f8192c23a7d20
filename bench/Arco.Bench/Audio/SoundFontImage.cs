/*
 * Writes the nested RIFF chunks of a SoundFont by hand. Create first fills the sample, header,
 * zone and generator streams in one pass over the voices, then adds one preset that points to one
 * instrument, and wraps it all with List and Chunk. The tables refer to each other by index, and
 * each ends with a terminal record that marks where the last real entry stops. Order and counts
 * must therefore stay in step across the streams.
 */
using System.Text;
using Arco.Platform.Audio;

namespace Arco.Bench.Audio;

/// <summary>
/// A SoundFont 2 file in memory holding the benchmark's clips: one looped 16-bit sample per clip, each in its own
/// zone of one instrument, on its own key and tuned to the clip's pitch, so that a synthesizer holding those keys plays
/// the same load as the mixer.
/// </summary>
internal static class SoundFontImage
{
    // Generator numbers of the format.
    private const ushort Instrument = 41, KeyRange = 43, CoarseTune = 51, FineTune = 52, SampleId = 53, SampleModes = 54;
    private const ushort LoopContinuously = 1;

    // The format asks for this many zero samples after each sample.
    private const int Guard = 46;

    /// <summary>The first key; clip k sounds on key <see cref="FirstKey"/> + k.</summary>
    public const int FirstKey = 24;

    /// <summary>
    /// Clips must be mono, since samples are written one by one while offsets advance by frames.
    /// Keys start at FirstKey and must stay within 127; 61 voices use 24 to 84.
    /// </summary>
    public static byte[] Create(IReadOnlyList<(AudioClip Clip, float Pitch)> voices)
    {
        var samples = new MemoryStream();
        var headers = new MemoryStream();
        var generators = new MemoryStream();
        var bags = new MemoryStream();
        int offset = 0;
        ushort generatorCount = 0;
        for (int k = 0; k < voices.Count; k++)
        {
            (AudioClip clip, float pitch) = voices[k];
            foreach (float x in clip.Samples)
                Write16(samples, (short)Math.Clamp(MathF.Round(x * 32767f), -32767, 32767));
            samples.Write(new byte[2 * Guard]);
            int key = FirstKey + k;
            Name(headers, $"clip {k}");
            // Start, end and loop points are absolute positions in the shared sample chunk,
            // counted in samples and not bytes.
            Write32(headers, offset);
            Write32(headers, offset + clip.FrameCount);
            Write32(headers, offset + clip.LoopStart);
            Write32(headers, offset + clip.LoopEnd);
            Write32(headers, clip.SampleRate);
            // The root key equals the only key the zone answers to, so the key itself causes no
            // transposition and the tuning generators alone set the pitch.
            headers.WriteByte((byte)key);
            headers.WriteByte(0);
            // No linked sample, and type 1 for mono.
            Write16(headers, 0);
            Write16(headers, 1);
            offset += clip.FrameCount + Guard;

            // A pitch of 0.9111959 gives -161 cents, split into -1 semitone and -61 cents;
            // division and remainder both truncate toward zero, so the parts share a sign and add
            // up again.
            int cents = (int)Math.Round(1200 * Math.Log2(pitch));
            Write16(bags, generatorCount);
            Write16(bags, 0);
            // The low byte is the lowest key and the high byte the highest, so key 24 gives
            // 0x1818. The format wants the key range first in a zone and the sample last.
            generatorCount += Generator(generators, KeyRange, (ushort)(key | key << 8));
            generatorCount += Generator(generators, CoarseTune, (ushort)(short)(cents / 100));
            generatorCount += Generator(generators, FineTune, (ushort)(short)(cents % 100));
            generatorCount += Generator(generators, SampleModes, LoopContinuously);
            generatorCount += Generator(generators, SampleId, (ushort)k);
        }
        // The terminal sample header: a 20-byte name and 26 zero bytes make the 46 bytes of a
        // record.
        Name(headers, "EOS");
        headers.Write(new byte[26]);
        // The terminal zone holds the total generator count, which closes the last clip's zone:
        // five per clip, so 305 for 61 clips.
        Write16(bags, generatorCount);
        Write16(bags, 0);
        Generator(generators, 0, 0);

        var presetHeaders = new MemoryStream();
        Name(presetHeaders, "held notes");
        Write16(presetHeaders, 0);
        Write16(presetHeaders, 0);
        Write16(presetHeaders, 0);
        presetHeaders.Write(new byte[12]);
        Name(presetHeaders, "EOP");
        Write16(presetHeaders, 0);
        Write16(presetHeaders, 0);
        // Zone index 1 ends the first preset, which thus owns zone 0 alone.
        Write16(presetHeaders, 1);
        presetHeaders.Write(new byte[12]);
        var presetBags = new MemoryStream();
        Write16(presetBags, 0);
        Write16(presetBags, 0);
        Write16(presetBags, 1);
        Write16(presetBags, 0);
        var presetGenerators = new MemoryStream();
        Generator(presetGenerators, Instrument, 0);
        Generator(presetGenerators, 0, 0);
        var instruments = new MemoryStream();
        Name(instruments, "clips");
        Write16(instruments, 0);
        Name(instruments, "EOI");
        // The terminal instrument's zone index equals the clip count, giving the instrument all
        // zones before it.
        Write16(instruments, (ushort)voices.Count);

        byte[] info = List("INFO", Chunk("ifil", [2, 0, 1, 0]), Chunk("isng", Encoding.ASCII.GetBytes("EMU8000\0")), Chunk("INAM", Encoding.ASCII.GetBytes("Arco bench\0\0")));
        byte[] sdta = List("sdta", Chunk("smpl", samples.ToArray()));
        // The format fixes the order of these nine chunks. The two modulator lists hold only their
        // 10-byte terminal record.
        byte[] pdta = List("pdta",
            Chunk("phdr", presetHeaders.ToArray()), Chunk("pbag", presetBags.ToArray()), Chunk("pmod", new byte[10]),
            Chunk("pgen", presetGenerators.ToArray()), Chunk("inst", instruments.ToArray()), Chunk("ibag", bags.ToArray()),
            Chunk("imod", new byte[10]), Chunk("igen", generators.ToArray()), Chunk("shdr", headers.ToArray()));
        return Chunk("RIFF", [.. Encoding.ASCII.GetBytes("sfbk"), .. info, .. sdta, .. pdta]);
    }

    /// <summary>
    /// Returns 1, the number of records written, so that Create can add it to its running count.
    /// </summary>
    private static ushort Generator(Stream s, ushort oper, ushort amount)
    {
        Write16(s, oper);
        Write16(s, amount);
        return 1;
    }

    /// <summary>
    /// Names fill a fixed 20 bytes padded with zeros; a longer one makes GetBytes throw.
    /// </summary>
    private static void Name(Stream s, string name)
    {
        var bytes = new byte[20];
        Encoding.ASCII.GetBytes(name, bytes);
        s.Write(bytes);
    }

    private static byte[] List(string type, params byte[][] chunks) =>
        Chunk("LIST", [.. Encoding.ASCII.GetBytes(type), .. chunks.SelectMany(c => c)]);

    /// <summary>
    /// The length leaves out the 8-byte header and the pad byte, but a parent chunk counts both,
    /// because it takes the returned array whole.
    /// </summary>
    private static byte[] Chunk(string id, byte[] data)
    {
        var s = new MemoryStream();
        s.Write(Encoding.ASCII.GetBytes(id));
        Write32(s, data.Length);
        s.Write(data);
        if (data.Length % 2 != 0)
            s.WriteByte(0);
        return s.ToArray();
    }

    /// <summary>
    /// Little-endian, keeping the low 16 bits: -61 is written as C3 FF.
    /// </summary>
    private static void Write16(Stream s, int value)
    {
        s.WriteByte((byte)value);
        s.WriteByte((byte)(value >> 8));
    }

    private static void Write32(Stream s, int value)
    {
        Write16(s, value);
        Write16(s, value >> 16);
    }
}
