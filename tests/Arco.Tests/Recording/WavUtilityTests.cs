/*
 * Checks WavUtility in both directions: samples to the bytes of a mono 16-bit WAV file, the choice
 * of file name, and the way back to a clip with its refusals. The clock, data folder and log are
 * static members of WavUtility, so the constructor and Dispose reset them around each test, and
 * the shared collection keeps these tests from running beside others that set the same members.
 * Files go into a temporary folder made for the test. Tests of the format alone pass saveAsFile:
 * false and look at the returned bytes.
 */
using System.Buffers.Binary;
using System.Text;
using Arco.Platform.Services;
using Arco.Recording;
using Arco.Tests.Scenes;

namespace Arco.Tests.Recording;

/// <summary>The record file byte for byte, its name, and reading it back.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WavUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-wav-").FullName;

    /// <summary>
    /// Resets before the test as well, because other classes in the collection set these statics
    /// too; RecordListTests sets the clock.
    /// </summary>
    public WavUtilityTests() => WavUtility.Reset();

    public void Dispose()
    {
        // Without this, later tests would keep a fixed clock or a data folder that is deleted on
        // the next line.
        WavUtility.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AnEmptyRecordIsThe44ByteHeaderAlone()
    {
        byte[] image = WavUtility.FromMonoAudioClip([], 48_000, out string path, saveAsFile: false);

        // Nothing was saved, so there is no path to give back.
        Assert.Equal("", path);
        Assert.Equal(Convert.FromHexString(
            "52494646" + "24000000" + "57415645" + "666D7420" + "10000000" + "0100" + "0100" + "80BB0000" + "00770100" + "0200" + "1000"
            + "64617461" + "00000000"), image);
    }

    /// <summary>Samples and the 16-bit values they are written as: nearest to s × 32767, halves to even, clamped.</summary>
    [Theory]
    [InlineData(new float[] { 0f, 1f, -1f }, new short[] { 0, 32767, -32767 })]
    [InlineData(new float[] { 0.5f, -0.5f }, new short[] { 16384, -16384 })]
    [InlineData(new float[] { 1.4f / 32767f, 1.6f / 32767f, -1.6f / 32767f, 0.85f }, new short[] { 1, 2, -2, 27852 })]
    [InlineData(new float[] { 1.4f, -3f, float.PositiveInfinity, float.NaN, 0.25f }, new short[] { 32767, -32767, 32767, 0, 8192 })]
    public void SamplesAreWrittenAsRounded16BitValuesAfterTheHeaderOfTheirCount(float[] samples, short[] written)
    {
        // Worked values: 0.5 × 32767 is 16383.5 and goes to the even 16384; 0.25 × 32767 is
        // 8191.75 and becomes 8192. Full scale is symmetric, so -1 and anything below it give
        // -32767, and NaN becomes 0.
        byte[] image = WavUtility.FromMonoAudioClip(samples, 22_050, out _, saveAsFile: false);

        Assert.Equal(44 + 2 * samples.Length, image.Length);
        // The size at offset 4 leaves out the first 8 bytes of the file: three samples make 50
        // bytes and a size of 42.
        Assert.Equal(36 + 2 * samples.Length, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4)));
        Assert.Equal(22_050, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(24)));
        // Bytes per second: 22,050 mono samples of two bytes each.
        Assert.Equal(44_100, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(28)));
        Assert.Equal(2 * samples.Length, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(40)));
        var values = new short[samples.Length];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(44 + 2 * i));
        Assert.Equal(written, values);
        // The converter alone must give the same bytes as those that follow the header.
        Assert.Equal(image.AsSpan(44).ToArray(), WavUtility.ConvertAudioClipDataToInt16ByteArray(samples));
    }

    /// <summary>
    /// The last argument answers whether a name is taken; the search moves on by one millisecond
    /// for each name that is, here past 042 and 043 to 044.
    /// </summary>
    [Fact]
    public void ARecordIsNamedByTheLocalTimeOfSavingAndATakenMillisecondMovesToTheNextFreeOne()
    {
        var at = new DateTime(2024, 3, 5, 14, 7, 9, 42);
        Assert.Equal("240305-140709-042.wav", WavUtility.RecordFileName(at, null, _ => false));
        Assert.Equal("240305-140709-042_take.wav", WavUtility.RecordFileName(at, "take", _ => false));

        var taken = new HashSet<string> { "240305-140709-042.wav", "240305-140709-043.wav" };
        Assert.Equal("240305-140709-044.wav", WavUtility.RecordFileName(at, null, taken.Contains));
        // One millisecond more carries through second, day and year, so the whole name has to be
        // formed again from the new time.
        var lastOfSecond = new DateTime(2024, 12, 31, 23, 59, 59, 999);
        Assert.Equal("250101-000000-000.wav", WavUtility.RecordFileName(lastOfSecond, null, name => name == "241231-235959-999.wav"));
    }

    [Fact]
    public void TwoSavesInOneMillisecondKeepBothRecords()
    {
        // A stopped clock makes both saves ask for the same name.
        WavUtility.Clock = new FixedClock(new DateTime(2024, 3, 5, 14, 7, 9, 42));
        WavUtility.FromMonoAudioClip([0.25f], 48_000, out string first, dirname: "Records", dirBase: _folder);
        WavUtility.FromMonoAudioClip([0.5f], 48_000, out string second, dirname: "Records", dirBase: _folder);

        Assert.Equal(Path.Combine(_folder, "Records", "240305-140709-042.wav"), first);
        Assert.Equal(Path.Combine(_folder, "Records", "240305-140709-043.wav"), second);
        // 8192 is the first record's 0.25; an overwritten file would hold 16384, from 0.5.
        Assert.Equal(8192, BinaryPrimitives.ReadInt16LittleEndian(File.ReadAllBytes(first).AsSpan(44)));
        Assert.Equal(["240305-140709-042.wav", "240305-140709-043.wav"], new DataFolder(_folder).ListFiles("Records"));
    }

    [Fact]
    public void ARecordReadBackIsAMonoClipAtItsRateWithinOneStepOfWhatWasSaved()
    {
        // Set before saving: the save below names no base folder, and reading accepts only paths
        // inside this one.
        WavUtility.Data = new DataFolder(_folder);
        var saved = new float[1001];
        // A peak of 0.9 stays clear of clamping, which would cost more than one step.
        for (int i = 0; i < saved.Length; i++)
            saved[i] = MathF.Sin(i * 0.01f) * 0.9f;
        WavUtility.FromMonoAudioClip(saved, 44_100, out string path, dirname: "Records");

        var clip = WavUtility.ToAudioClip(path)!;

        // The clip's name is the fixed "wav", not the name of the file.
        Assert.Equal((1, 44_100, saved.Length, "wav"), (clip.Channels, clip.SampleRate, clip.Samples.Length, clip.Name));
        // Rounding loses up to half a step of 1/32767; a whole step also leaves room for float
        // arithmetic.
        for (int i = 0; i < saved.Length; i++)
            Assert.InRange(clip.Samples[i] - saved[i], -1f / 32767, 1f / 32767);
    }

    /// <summary>Paths outside the data folder, also those that only look as if they were inside.</summary>
    [Theory]
    [InlineData("{0}-other/Records/a.wav")]
    [InlineData("{0}/Records/../../a.wav")]
    [InlineData("{0}/../a.wav")]
    [InlineData("/tmp/a.wav")]
    public void OnlyAPathInsideTheDataFolderIsRead(string pattern)
    {
        // A level below the temporary folder, so that the patterns which climb out of it or extend
        // its name still land in a place Dispose clears. The "-other" sibling begins with the same
        // characters as the data folder, which a plain prefix comparison would accept.
        var data = Path.Combine(_folder, "data");
        WavUtility.Data = new DataFolder(data);
        var log = new ListLog();
        WavUtility.Log = log;
        string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, data);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A valid record really exists at the path, so only its location can be the reason for the
        // null below.
        File.WriteAllBytes(path, WavUtility.FromMonoAudioClip([0.5f], 48_000, out _, saveAsFile: false));
        try
        {
            Assert.Null(WavUtility.ToAudioClip(path));
            Assert.Contains(log.Lines, line => line.StartsWith("Warning:", StringComparison.Ordinal) && line.Contains(path, StringComparison.Ordinal));
        }
        finally
        {
            // Needed for the row under /tmp, which lies outside the folder that Dispose deletes.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The good image has 50 bytes. Cut at 43 it lacks one byte of the header; cut at 48 it keeps 4
    /// of its 6 sample bytes.
    /// </summary>
    public static TheoryData<byte[], string> Unreadable()
    {
        byte[] good = WavUtility.FromMonoAudioClip([0.1f, 0.2f, 0.3f], 48_000, out _, saveAsFile: false);
        byte[] eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        byte[] longer = (byte[])good.Clone();
        // Offset 16 holds the length of the format chunk. Announcing 18 instead of 16 means the
        // sample chunk no longer starts where that length says.
        BinaryPrimitives.WriteInt32LittleEndian(longer.AsSpan(16), 18);
        return new TheoryData<byte[], string>
        {
            { good[..43], "not a WAV file" },
            { Encoding.ASCII.GetBytes("MThd" + new string(' ', 60)), "not a WAV file" },
            { good[..48], "truncated: its header announces 6 bytes of samples, but 4 follow" },
            { eightBit, "8 bit depth is not supported." },
            { longer, "does not follow its format chunk of 18 bytes directly" },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void ARecordThatCannotBeReadSaysWhy(byte[] image, string message)
    {
        // The overload for bytes has no path to check, so the error is about the content alone.
        var error = Assert.Throws<InvalidDataException>(() => WavUtility.ToAudioClip(image, 0, "wav"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>Reading a pipe would wait for a writer for ever; a record shorter than its header is refused before reading.</summary>
    [Fact]
    public void APipeOrAnEmptyFileInTheDataFolderIsRefusedWithoutWaiting()
    {
        WavUtility.Data = new DataFolder(_folder);
        string pipe = Path.Combine(_folder, "pipe.wav");
        // Waits for the command to end, so the pipe exists before it is read.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        string empty = Path.Combine(_folder, "empty.wav");
        File.WriteAllBytes(empty, []);

        foreach (string path in new[] { pipe, empty })
        {
            var error = Assert.Throws<InvalidDataException>(() => WavUtility.ToAudioClip(path));
            Assert.Contains("not a WAV file", error.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(1, "PCM")]
    [InlineData(3, "IEEE")]
    [InlineData(7, "μ-law")]
    [InlineData(65534, "WaveFormatExtensable")]
    [InlineData(85, "")]
    public void FormatCodesHaveNames(int code, string name)
    {
        var log = new ListLog();
        WavUtility.Log = log;
        Assert.Equal(name, WavUtility.FormatCode((ushort)code));
        // Only code 85 expects an empty name, so its log line can be written out here; known codes
        // must log nothing.
        Assert.Equal(name == "" ? ["Unknown wav code format:85"] : [], log.Lines);
    }
}
