/*
 * Follows recorded sound from the mixer to the saved file. While a recording runs,
 * AudioListenerRecord.Obj receives the mixer's blocks and their interleaved stereo values collect
 * in dataList; StopRecord ends the capture but keeps the values, and SaveRecord writes them as a
 * 16-bit mono WAV under Records. The tests drive this through the screen's buttons or through the
 * static methods, in the order start, stop, save. Expected files come from DownMix and WavUtility
 * and are compared byte for byte. The recorder's state is static, so these tests must not run
 * beside others that use it.
 */
using System.Buffers.Binary;
using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Services;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tests.Scenes;

namespace Arco.Tests.Recording;

/// <summary>The recorder on the real main screen: its tap on the mixer, the transport's Record and Stop, the save question and the memory error.</summary>
[Collection(ScreenCollection.Name)]
public sealed class AudioListenerRecordTests
{
    // Whole mixer blocks per frame, so every rendered frame has reached the tap when a frame's work runs.
    private const int FramesPerStep = 3 * AudioMixer.DefaultBlockFrames;

    // A second of output in whole blocks.
    private const int Second = 188 * AudioMixer.DefaultBlockFrames;

    [Fact]
    public void RecordStopAndSaveWriteTheMeanOfLeftAndRightOfWhatWasPlayedIntoRecords()
    {
        using var screen = new ScreenHarness();
        var voice = screen.Mixer.CreateVoice(Tone(0.3, 660));
        screen.Host.Click(screen.Main.buttonRecord!);
        voice.Play();
        var played = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            // Render returns what the mixer put out, so this list grows with the same interleaved
            // values as the capture. The step afterwards runs the recorder's work for the frame.
            played.AddRange(screen.Render(FramesPerStep));
            screen.Host.Step();
        }
        screen.Host.Click(screen.Main.buttonStop!);

        var dialog = Violin.PanelGeneral!;
        Assert.Equal(("Save Record", "Do you want save record?"), (Text(dialog.GetChild(0).GetChild(0)), Text(dialog.GetChild(1))));
        Assert.Equal((false, true), (dialog.GetChild(3).ActiveSelf, dialog.GetChild(4).ActiveSelf));
        Assert.Null(AudioListenerRecord.Obj);
        // Rendered after the stop and deliberately not added to the played values: if the tap were
        // still listening, the saved record would be longer than expected.
        screen.Render(FramesPerStep);
        screen.Host.Click(dialog.Find("ButtonRight")!);

        var records = new DataFolder(screen.Folder).ListFiles("Records");
        var record = File.ReadAllBytes(Path.Combine(screen.Folder, "Records", Assert.Single(records)));
        var mono = DownMix([.. played]);
        // Guards the comparison below, which two silent records would pass as well.
        Assert.Contains(mono, s => Math.Abs(s) > 0.1f);
        Assert.Equal(WavUtility.FromMonoAudioClip(mono, AudioMixer.DefaultSampleRate, out _, saveAsFile: false), record);
        Assert.False(dialog.ActiveSelf);
        Assert.True(Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);
    }

    [Fact]
    public void SavingPairsTheCapturedValuesClampsTheirMeanAndDropsAnOddLastValueAndANewStartDiscardsThem()
    {
        using var screen = new ScreenHarness();
        AudioListenerRecord.StartRecord();
        // Fed by hand as two-channel sound, the seven values make three pairs: 0.8 and 0.9 have
        // the mean 0.85, 1.5 and 1.3 have 1.4, which is clamped to 1, and the last pair has -1.
        // The 0.7 has no partner and is dropped.
        AudioListenerRecord.Obj!.OnAudioBlock([0.8f, 0.9f, 1.5f, 1.3f, -1f, -1f, 0.7f], 2, AudioMixer.DefaultSampleRate);
        AudioListenerRecord.StopRecord();

        var record = File.ReadAllBytes(Path.Combine(screen.Folder, "Records", AudioListenerRecord.SaveRecord()));

        Assert.Equal(44 + 3 * 2, record.Length);
        // Samples follow the 44-byte header, two bytes each, scaled by 32767: 0.85 * 32767 =
        // 27851.95, rounded to 27852.
        Assert.Equal([27852, 32767, -32767], Enumerable.Range(0, 3).Select(i => BinaryPrimitives.ReadInt16LittleEndian(record.AsSpan(44 + 2 * i))));
        AudioListenerRecord.StartRecord();
        Assert.Equal(0, AudioListenerRecord.dataList.Count);
        AudioListenerRecord.StopRecord();
        // A capture without values still saves as a valid record, which is the header alone.
        Assert.Equal(44, File.ReadAllBytes(Path.Combine(screen.Folder, "Records", AudioListenerRecord.SaveRecord())).Length);
    }

    [Fact]
    public void ACaptureOfManyChunksAndLongerThanOneWriteIsSavedWholeAndInOrder()
    {
        // 700,001 pairs: past the save's write buffer of 524,288 samples, over chunks of 1,000 values.
        var stereo = new float[2 * 700_001];
        // The amplitude of 1.3 makes the clamp work. As 977 is odd, the NaN values fall on left
        // and right in turn (0, 977, 1954), and each makes the mean of its pair NaN, which the
        // recorder has to turn into the same bytes as WavUtility.
        for (int i = 0; i < stereo.Length; i++)
            stereo[i] = i % 977 == 0 ? float.NaN : (float)Math.Sin(i * 0.001) * 1.3f;
        // One chunk ready ahead is enough here: a slice of 512 values crosses at most one border
        // between chunks of 1,000, and Replenish follows each Append. The capacity is exactly the
        // input's length, so the last slice, of 194 values, has to fit to the end.
        var capture = new ChunkedCaptureBuffer(1000, stereo.Length, readyAhead: 1);
        for (int at = 0; at < stereo.Length; at += 512)
        {
            Assert.True(capture.Append(stereo.AsSpan(at, Math.Min(512, stereo.Length - at))));
            capture.Replenish();
        }
        using var saved = new MemoryStream();

        // Of the 700,001 samples, 524,288 fill the write buffer once and 175,713 remain for a
        // second write.
        AudioListenerRecord.WriteImage(saved, capture, capture.Count, AudioMixer.DefaultSampleRate);

        Assert.Equal(WavUtility.FromMonoAudioClip(DownMix(stereo), AudioMixer.DefaultSampleRate, out _, saveAsFile: false), saved.ToArray());
    }

    [Fact]
    public void AReverbAddedMidRecordingKeepsTheSamplesBeforeAndSoundsInThoseAfter()
    {
        using var screen = new ScreenHarness();
        var voice = screen.Mixer.CreateVoice(Tone(0.1, 440));
        AudioListenerRecord.StartRecord();
        voice.Play();
        screen.Render(Second);
        // A copy from before the change, to prove later that the samples already captured stay as
        // they were.
        float[] before = AudioListenerRecord.dataList.ToArray(AudioListenerRecord.dataList.Count);
        var first = AudioListenerRecord.Obj;

        screen.Mixer.AddFilter(new ReverbFilter { Preset = ReverbPreset.Cave });
        // Refresh replaces the tap while the recording goes on: the new one hears the mix with the
        // reverb in it, and dataList continues where it was.
        AudioListenerRecord.Refresh();
        voice.Play();
        screen.Render(Second);
        AudioListenerRecord.StopRecord();

        Assert.NotSame(first, AudioListenerRecord.Obj);
        float[] all = AudioListenerRecord.dataList.ToArray(AudioListenerRecord.dataList.Count);
        // Both renders have the same length, so exactly twice the values means that no block was
        // lost or captured twice at the exchange.
        Assert.Equal(2 * before.Length, all.Length);
        Assert.Equal(before, all[..before.Length]);
        // Half a second after each tone: silence without the reverb, its tail with it.
        Assert.Equal(0f, Peak(all, 0.5, 0.9));
        Assert.InRange(Peak(all, 1.5, 1.9), 0.001f, 1f);
        // Saved across the capture's chunks, the record is the image of the whole sequence.
        var record = File.ReadAllBytes(Path.Combine(screen.Folder, "Records", AudioListenerRecord.SaveRecord()));
        Assert.Equal(WavUtility.FromMonoAudioClip(DownMix(all), AudioMixer.DefaultSampleRate, out _, saveAsFile: false), record);
    }

    /// <summary>
    /// The audio thread reads from the mixer without pause while this thread starts and stops the
    /// recording. Twenty rounds let the stop fall at different points of a block.
    /// </summary>
    [Fact]
    public void StoppingWhileTheAudioThreadRendersEndsTheCaptureOnAWholeBlockAndSavingReadsIt()
    {
        using var screen = new ScreenHarness();
        var voice = screen.Mixer.CreateVoice(Tone(1.0, 440, loop: true));
        voice.Play();
        using var stop = new CancellationTokenSource();
        var audio = new Thread(() =>
        {
            var buffer = new float[AudioMixer.DefaultBlockFrames * 2];
            while (!stop.IsCancellationRequested)
                screen.Mixer.Read(buffer);
        });
        audio.Start();
        try
        {
            for (int round = 0; round < 20; round++)
            {
                AudioListenerRecord.StartRecord();
                Thread.Sleep(5);
                AudioListenerRecord.StopRecord();
                // Once StopRecord has returned, the count must stand still although the mixer
                // renders on; the short sleep gives a late block time to show itself.
                long count = AudioListenerRecord.dataList.Count;
                Thread.Sleep(2);
                Assert.Equal(count, AudioListenerRecord.dataList.Count);
                Assert.Equal(0, count % (AudioMixer.DefaultBlockFrames * 2));
                var record = File.ReadAllBytes(Path.Combine(screen.Folder, "Records", AudioListenerRecord.SaveRecord()));
                // Two captured values become one sample of two bytes, so the sound takes as many
                // bytes as there were values.
                Assert.Equal(44 + count, record.Length);
            }
        }
        finally
        {
            // Runs when an assertion fails too: the thread would otherwise loop for good, and it
            // must have ended before the screen and its mixer are disposed at the end of the
            // method.
            stop.Cancel();
            audio.Join();
        }
    }

    [Fact]
    public void WithASmallLimitTheMemoryErrorEndsTheRecordingAndSaveKeepsWhatWasCaptured()
    {
        using var screen = new ScreenHarness(settings: AppSettings.Defaults with { RecordLimitSeconds = 1 });
        var voice = screen.Mixer.CreateVoice(Tone(1.0, 440, loop: true));
        voice.Play();
        screen.Host.Click(screen.Main.buttonRecord!);
        var dialog = Violin.PanelGeneral!;
        // The bound of 120 frames turns a missing error into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 120 && !dialog.ActiveSelf; i++)
        {
            screen.Render(FramesPerStep);
            screen.Host.Step();
        }

        Assert.True(dialog.ActiveSelf);
        Assert.Equal(("Memory Error", "You don't have enough memory for recording. Do you want save record?"),
            (Text(dialog.GetChild(0).GetChild(0)), Text(dialog.GetChild(1))));
        Assert.Equal((GameState.FREEPLAY, false, null), (Violin.gameState, AudioListenerRecord.isRunning, AudioListenerRecord.Obj));
        // The error flag is down again by the time the dialog shows.
        Assert.False(AudioListenerRecord.isError);
        screen.Host.Click(dialog.Find("ButtonRight")!);

        var record = new DataFolder(screen.Folder).ReadAllBytes("Records/" + Assert.Single(new DataFolder(screen.Folder).ListFiles("Records")));
        // The one chunk of a second holds the whole blocks that fit in it; the block that would run past it is lost.
        const int block = 2 * AudioMixer.DefaultBlockFrames;
        // Evaluated from the left in whole numbers: values in a second, divided by values in a
        // block and rounded down, times the block, halved to mono. With 10 values a second and
        // blocks of 4 that would be 10 / 4 = 2 blocks, 8 values, 4 samples.
        int mono = 2 * AudioMixer.DefaultSampleRate / block * block / 2;
        Assert.Equal(44 + 2 * mono, record.Length);
        Assert.Equal(mono, WavUtility.ToAudioClip(record, 0, "wav").Samples.Length);
    }

    [Fact]
    public void WhileRecordingTheFramesAllocateNothingButTheChunksMadeAhead()
    {
        using var screen = new ScreenHarness();
        var voice = screen.Mixer.CreateVoice(Tone(1.0, 440, loop: true));
        voice.Play();
        screen.Host.Click(screen.Main.buttonRecord!);
        var block = new float[800 * 2];
        // Sixty frames before the measurement let one-time allocations happen outside it.
        for (int i = 0; i < 60; i++)
        {
            screen.Mixer.Read(block);
            screen.Host.Step();
        }

        var capture = AudioListenerRecord.dataList;
        int chunks = capture.ChunkCount;
        // The counter covers the calling thread, which is enough because Read and Step both run on
        // it here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            screen.Mixer.Read(block);
            screen.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 600 reads of 800 frames are 480,000 frames, or ten chunks of one second each.
        Assert.Equal(10, capture.ChunkCount - chunks);
        long chunkBytes = 2L * AudioMixer.DefaultSampleRate * sizeof(float);
        // For ten chunks the allowance below comes to 1024 + 10 * 1024 = 11,264 bytes, less than
        // the 14,400 that an object of 24 bytes on each frame would take.
        int made = capture.ChunkCount - chunks;
        // Beyond the chunks' samples only each chunk's own bookkeeping (a large object is counted with some padding,
        // up to about 850 bytes) and the list that keeps them in order, growing once; the smallest object allocated on
        // every frame would be 14 KB over these 600 frames.
        Assert.InRange(allocated - made * chunkBytes, 0, 1024 + made * 1024L);
        // No block was dropped, so the chunks were ready before the mixer needed them.
        Assert.Equal(0, capture.LostBlocks);
    }

    [Fact]
    public void ARecordThatCannotBeWrittenIsSaidInTheDialogAndTheCaptureStays()
    {
        using var screen = new ScreenHarness();
        screen.Host.Click(screen.Main.buttonRecord!);
        screen.Render(FramesPerStep);
        screen.Host.Click(screen.Main.buttonStop!);
        // A file where the folder should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(screen.Folder, "Records"), "");

        screen.Host.Click(Violin.PanelGeneral!.Find("ButtonRight")!);

        Assert.True(Violin.PanelGeneral.ActiveSelf);
        Assert.Equal("Save Error", Text(Violin.PanelGeneral.GetChild(0).GetChild(0)));
        Assert.Equal($"The record could not be saved: '{Path.Combine(screen.Folder, "Records")}' is a file, not a folder.", Text(Violin.PanelGeneral.Find("Message")!));
        // The failed save leaves the whole of the one rendered step in the capture, two values for
        // each frame.
        Assert.Equal(FramesPerStep * 2, AudioListenerRecord.dataList.Count);
        Assert.Contains(screen.Log.Lines, line => line.StartsWith("The record could not be saved:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected mono signal, computed apart from the recorder: the mean of each pair, clamped
    /// to -1 to 1. The halved length rounds down, so an odd last value is ignored.
    /// </summary>
    private static float[] DownMix(float[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++)
            mono[i] = Math.Clamp((stereo[2 * i] + stereo[2 * i + 1]) * 0.5f, -1f, 1f);
        return mono;
    }

    /// <summary>
    /// The largest magnitude on either channel from the first time up to, but not including, the
    /// second. Doubling after the cast to int keeps the start on a left value. The window must lie
    /// inside the array, or the index throws.
    /// </summary>
    private static float Peak(float[] interleaved, double fromSeconds, double toSeconds)
    {
        int from = (int)(fromSeconds * AudioMixer.DefaultSampleRate) * 2;
        int to = (int)(toSeconds * AudioMixer.DefaultSampleRate) * 2;
        float peak = 0f;
        for (int i = from; i < to; i++)
            peak = Math.Max(peak, Math.Abs(interleaved[i]));
        return peak;
    }

    /// <summary>
    /// A mono sine at half amplitude, which leaves headroom below the clamp. A looped clip repeats
    /// from its first to its last sample; the looped tones used here, 440 Hz for one second, hold
    /// whole periods and so join without a jump.
    /// </summary>
    private static AudioClip Tone(double seconds, double frequency, bool loop = false)
    {
        var samples = new float[(int)(seconds * AudioMixer.DefaultSampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * i / AudioMixer.DefaultSampleRate));
        return loop ? new AudioClip("tone", samples, 1, AudioMixer.DefaultSampleRate, 0, samples.Length) : new AudioClip("tone", samples, 1, AudioMixer.DefaultSampleRate);
    }

    /// <summary>
    /// The label must sit on the object itself; without one this throws and the test fails.
    /// </summary>
    private static string Text(Arco.Platform.Scene.SceneObject obj) => obj.GetComponent<TextLabel>()!.Text;
}
