using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Arco.Platform.Audio;
using Arco.Platform.Services;

namespace Arco.Recording;

/// <summary>
/// The record file: a 16-bit mono PCM WAV image with a 44-byte header, written to a time-stamped file, and read
/// back into a clip at the header's fixed offsets.
/// </summary>
/// <remarks>Main thread only. <see cref="Data"/> and <see cref="Clock"/> are set when the main screen starts.</remarks>
public static class WavUtility
{
    public const int BlockSize_16Bit = 2;

    /// <summary>The time stamp of a record's name: two-digit year, month, day, hours, minutes, seconds, milliseconds.</summary>
    public const string TIME_STAMP_FORMAT = "yyMMdd-HHmmss-fff";

    private const int HeaderSize = 44;
    private const int ConversionBatch = 8192;

    /// <summary>The data folder, the base of saved records and the one folder records are read from.</summary>
    public static DataFolder? Data { get; set; }

    public static IClock Clock { get; set; } = new LocalClock();

    /// <summary>Receives the warnings of reading records.</summary>
    public static IDebugLog? Log { get; set; }

    public static void Reset()
    {
        Data = null;
        Clock = new LocalClock();
        Log = null;
    }

    /// <summary>
    /// Builds the WAV image of <paramref name="datas"/> at <paramref name="frequency"/> Hz and, when
    /// <paramref name="saveAsFile"/>, writes it to "base/dirname/time stamp[_extendName].wav".
    /// </summary>
    public static byte[] FromMonoAudioClip(float[] datas, int frequency, out string filepath, bool saveAsFile = true,
        string dirname = AudioListenerRecord.RECORDS_FOLDER, string? dirBase = null, string? extendName = null)
    {
        ArgumentNullException.ThrowIfNull(datas);
        CheckLength(datas.Length);
        using var stream = new MemoryStream(HeaderSize + datas.Length * BlockSize_16Bit);
        WriteFileHeader(stream, HeaderSize + datas.Length * BlockSize_16Bit);
        WriteFileFormat(stream, 1, frequency, 16);
        WriteFileData(stream, datas, 16);
        byte[] bytes = stream.ToArray();
        filepath = "";
        if (saveAsFile)
        {
            string folder = Path.Combine(string.IsNullOrEmpty(dirBase) ? RequireData().Root : dirBase, dirname);
            filepath = NewRecordPath(folder, extendName);
            AtomicFileWriter.Write(filepath, output => output.Write(bytes));
        }
        return bytes;
    }

    /// <summary>"RIFF", the chunk size (file size − 8), "WAVE".</summary>
    public static int WriteFileHeader(Stream stream, int fileSize)
    {
        int count = WriteBytesToMemoryStream(stream, Encoding.ASCII.GetBytes("RIFF"), "ID");
        count += WriteInt32(stream, fileSize - 8, "CHUNK_SIZE");
        count += WriteBytesToMemoryStream(stream, Encoding.ASCII.GetBytes("WAVE"), "FORMAT");
        return count;
    }

    /// <summary>The 24-byte "fmt " chunk of 16-bit PCM.</summary>
    public static int WriteFileFormat(Stream stream, int channels, int sampleRate, ushort bitDepth)
    {
        int count = WriteBytesToMemoryStream(stream, Encoding.ASCII.GetBytes("fmt "), "FMT_ID");
        count += WriteInt32(stream, 16, "SUBCHUNK_SIZE");
        count += WriteUInt16(stream, 1, "AUDIO_FORMAT");
        count += WriteUInt16(stream, (ushort)channels, "CHANNELS");
        count += WriteInt32(stream, sampleRate, "SAMPLE_RATE");
        count += WriteInt32(stream, sampleRate * channels * BlockSize_16Bit, "BYTE_RATE");
        count += WriteUInt16(stream, (ushort)(channels * BlockSize_16Bit), "BLOCK_ALIGN");
        count += WriteUInt16(stream, bitDepth, "BITS_PER_SAMPLE");
        return count;
    }

    /// <summary>The "data" chunk; the samples are always written as 16-bit, whatever <paramref name="bitDepth"/> says.</summary>
    public static int WriteFileData(Stream stream, float[] data, ushort bitDepth)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckLength(data.Length);
        int count = WriteDataChunkStart(stream, data.Length);
        WriteSamples(stream, data, new byte[Math.Min(data.Length, ConversionBatch) * BlockSize_16Bit]);
        return count + data.Length * BlockSize_16Bit;
    }

    /// <summary>"data" and the data size of <paramref name="sampleCount"/> 16-bit samples.</summary>
    public static int WriteDataChunkStart(Stream stream, int sampleCount)
    {
        int count = WriteBytesToMemoryStream(stream, Encoding.ASCII.GetBytes("data"), "DATA_ID");
        return count + WriteInt32(stream, sampleCount * BlockSize_16Bit, "SAMPLES");
    }

    /// <summary>Converts and writes samples in batches through <paramref name="scratch"/> (an even number of bytes).</summary>
    public static void WriteSamples(Stream stream, ReadOnlySpan<float> samples, byte[] scratch)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(scratch);
        int batch = scratch.Length / BlockSize_16Bit;
        while (!samples.IsEmpty)
        {
            int take = Math.Min(batch, samples.Length);
            Span<short> values = MemoryMarshal.Cast<byte, short>(scratch.AsSpan(0, take * BlockSize_16Bit));
            for (int i = 0; i < take; i++)
                values[i] = ToInt16(samples[i]);
            if (!BitConverter.IsLittleEndian)
                BinaryPrimitives.ReverseEndianness(values, values);
            stream.Write(scratch, 0, take * BlockSize_16Bit);
            samples = samples[take..];
        }
    }

    public static byte[] ConvertAudioClipDataToInt16ByteArray(float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = new byte[data.Length * BlockSize_16Bit];
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * BlockSize_16Bit), ToInt16(data[i]));
        return bytes;
    }

    /// <summary>Appends the bytes; <paramref name="tag"/> names the field for diagnostics only.</summary>
    public static int WriteBytesToMemoryStream(Stream stream, byte[] bytes, string tag)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(bytes);
        stream.Write(bytes);
        return bytes.Length;
    }

    /// <summary>The nearest 16-bit value to s × 32767, halves to even; out-of-range input is clamped and NaN is silence.</summary>
    public static short ToInt16(float sample)
    {
        // NaN fails both comparisons and ends as silence.
        float clamped = sample >= -1f ? (sample <= 1f ? sample : 1f) : float.IsNaN(sample) ? 0f : -1f;
        return (short)Math.Round(clamped * 32767.0, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The record name for <paramref name="now"/>; when <paramref name="exists"/> says a file of that name is there, the
    /// next free millisecond, so a second save never replaces the first.
    /// </summary>
    public static string RecordFileName(DateTime now, string? extendName, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(exists);
        for (var stamp = now; ; stamp = stamp.AddMilliseconds(1))
        {
            string name = stamp.ToString(TIME_STAMP_FORMAT, CultureInfo.InvariantCulture)
                + (string.IsNullOrEmpty(extendName) ? "" : "_" + extendName) + ".wav";
            if (!exists(name))
                return name;
        }
    }

    /// <summary>A new record's full path in <paramref name="folder"/>, which is created with its parents.</summary>
    public static string NewRecordPath(string folder, string? extendName = null)
    {
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, RecordFileName(Clock.Now, extendName, name => File.Exists(Path.Combine(folder, name))));
    }

    /// <summary>
    /// Reads a record into a clip. Only files in the data folder or the app's own folder are read; any other
    /// path gives null and a warning in the log.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a record this reader understands; the message says why.</exception>
    public static AudioClip? ToAudioClip(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (!IsReadablePlace(filePath))
        {
            Log?.Write($"Warning: a record is read only from the data folder or the app's folder, not from '{filePath}'.");
            return null;
        }
        // A link's own length is that of the path it holds: measure what it leads to. Pipes and devices report no
        // length, and reading a pipe would wait for a writer for ever.
        var entry = new FileInfo(filePath);
        if (entry.LinkTarget != null)
            entry = (FileInfo)entry.ResolveLinkTarget(returnFinalTarget: true)!;
        if (entry.Exists && entry.Length < HeaderSize)
            throw new InvalidDataException($"The record is not a WAV file: it is {entry.Length} bytes long, shorter than a WAV header, or not a plain file.");
        return ToAudioClip(File.ReadAllBytes(filePath), 0, "wav");
    }

    /// <summary>Reads a WAV image at the fixed offsets of the record format; <paramref name="offsetSamples"/> is not used.</summary>
    /// <exception cref="InvalidDataException">Not a WAV image, a format chunk that is not followed by the data, a truncated image, or a depth other than 16 bits.</exception>
    public static AudioClip ToAudioClip(byte[] fileBytes, int offsetSamples, string name)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        ReadOnlySpan<byte> bytes = fileBytes;
        if (bytes.Length < HeaderSize || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE") || !Tag(bytes, 12, "fmt "))
            throw new InvalidDataException($"The record is not a WAV file: it is {bytes.Length} bytes long and does not begin with a RIFF WAVE header and its format chunk.");
        int formatSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(bytes[20..]);
        FormatCode(code);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[22..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        ushort bitDepth = BinaryPrimitives.ReadUInt16LittleEndian(bytes[34..]);
        long dataAt = 24L + formatSize;
        if (formatSize < 16 || dataAt + 4 > bytes.Length || !Tag(bytes, (int)dataAt - 4, "data"))
            throw new InvalidDataException($"The record's data chunk does not follow its format chunk of {formatSize} bytes directly.");
        if (bitDepth != 16)
            throw new InvalidDataException(bitDepth.ToString(CultureInfo.InvariantCulture) + " bit depth is not supported.");
        if (channels is < 1 or > 2 || sampleRate <= 0)
            throw new InvalidDataException($"The record has {channels} channels at {sampleRate} Hz; records are mono or stereo at a positive rate.");
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[(int)dataAt..]);
        long available = bytes.Length - (dataAt + 4);
        if (dataSize < 0 || dataSize > available)
            throw new InvalidDataException($"The record is truncated: its header announces {dataSize} bytes of samples, but {available} follow.");

        int count = dataSize / BlockSize_16Bit / channels * channels;
        var samples = new float[count];
        ReadOnlySpan<byte> data = bytes.Slice((int)dataAt + 4, count * BlockSize_16Bit);
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * BlockSize_16Bit)..]) / 32767f;
        return new AudioClip(name, samples, channels, sampleRate);
    }

    public static string FormatCode(ushort code) => code switch
    {
        1 => "PCM",
        2 => "ADPCM",
        3 => "IEEE",
        7 => "μ-law",
        65534 => "WaveFormatExtensable",
        _ => UnknownCode(code),
    };

    private static string UnknownCode(ushort code)
    {
        Log?.Write("Unknown wav code format:" + code.ToString(CultureInfo.InvariantCulture));
        return "";
    }

    private static bool IsReadablePlace(string filePath)
    {
        if (!Path.IsPathFullyQualified(filePath))
            return false;
        if (Data is { } data && data.Contains(filePath))
            return true;
        return new DataFolder(AppContext.BaseDirectory).Contains(filePath);
    }

    private static DataFolder RequireData() =>
        Data ?? throw new InvalidOperationException("Records are saved in the data folder, which is not set before the main screen starts.");

    // The RIFF sizes are signed 32-bit.
    private static void CheckLength(int samples)
    {
        if (samples > (int.MaxValue - HeaderSize) / BlockSize_16Bit)
            throw new ArgumentException($"{samples} samples do not fit in one WAV file.", nameof(samples));
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at >= 0 && at + 4 <= bytes.Length && bytes.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static int WriteInt32(Stream stream, int value, string tag)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return WriteBytesToMemoryStream(stream, bytes, tag);
    }

    private static int WriteUInt16(Stream stream, ushort value, string tag)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, value);
        return WriteBytesToMemoryStream(stream, bytes, tag);
    }
}
