/*
 * Drives the record console the way a user does: a test writes WAV files into the harness's
 * Records folder, Open clicks the record's entry in the menu list, and further clicks work the
 * console's buttons. Results are read from the visible buttons, the text lines, the voice and, for
 * playback, the rendered sound. The menu and its list are reached through static members of Main,
 * so the ScreenHarness has to exist before Open or RecordEntry is called. Sound advances with
 * Render and the console with Step, which lets a test tell the two apart.
 */
using System.Globalization;
using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tests.Scenes;
using static Arco.Tests.Recording.RecordListTests;

namespace Arco.Tests.Recording;

/// <summary>The record console on the main screen, opened from the menu's record list and driven through its buttons.</summary>
[Collection(ScreenCollection.Name)]
public sealed class MirtaMusicConsolePanelBehaviourTests
{
    private const string Name = "240305-140709-042.wav";
    /// <summary>
    /// Tones are made at the mixer's own rate, so a count of rendered frames is also a position in
    /// the record: Rate / 5 frames are 0.2 seconds of it.
    /// </summary>
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>The console's layout table: buttons pressed from Stopped, the buttons then shown (children 3 to 9) and the text line.</summary>
    [Theory]
    [InlineData("", "Delete Share Play", "{0}")]
    [InlineData("Play", "Stop Pause", "{0}")]
    [InlineData("Play Pause", "Play Stop", "{0}")]
    [InlineData("Play Pause Play", "Stop Pause", "{0}")]
    [InlineData("Play Stop", "Delete Share Play", "{0}")]
    [InlineData("Play Pause Stop", "Delete Share Play", "{0}")]
    [InlineData("Delete", "DeleteCancel DeleteOk", "Delete {0} record?")]
    [InlineData("Delete DeleteCancel", "Delete Share Play", "{0}")]
    public void EachButtonLeavesItsLayout(string pressed, string shown, string text)
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, Name, Tone(1.0, 440.0));
        var console = Open(screen, Name);

        // Dropping empty entries makes the first row press nothing, so it checks the console as it
        // opens.
        foreach (var button in pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            screen.Host.Click(console.Owner.Find("Button" + button)!);

        // Names come in child order, not in the order of pressing, so a paused console reads "Play
        // Stop".
        Assert.Equal(shown, Shown(console));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, text, Name), console.textSrc!.Text);
        // Stop comes first only in the playing layout. A paused record shows "Play Stop" and has
        // to report that it is not playing.
        Assert.Equal(shown.StartsWith("Stop", StringComparison.Ordinal), console.recordVoice!.IsPlaying);
        // Only a last press of Pause leaves the voice paused; after "Play Pause Stop" the pause
        // must be gone too.
        Assert.Equal(pressed.EndsWith("Pause", StringComparison.Ordinal), console.recordVoice.Voice.IsPaused);
        // The console still refers to the list entry that opened it, whatever was pressed, even
        // after a cancelled delete.
        Assert.Same(RecordEntry(Name), console.objRef);
    }

    /// <summary>
    /// The times add up to just over the record's 0.5 seconds: 0.2 before the pause, 256 frames
    /// after it, then 0.3 more.
    /// </summary>
    [Fact]
    public void PlayPlaysTheRecordAsWrittenResumesAfterPauseAndReturnsToStoppedAtItsEndButNotWhilePaused()
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, Name, Tone(0.5, 440.0));
        var console = Open(screen, Name);
        screen.Host.Click(console.buttonPlay!);

        var played = screen.Render(Rate / 5);
        Assert.InRange(Measure.Frequency(played, Rate, channels: 2, skipFrames: Rate / 50), 439.5, 440.5);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354. The span counts interleaved
        // stereo samples, so skipping Rate / 10 of them leaves out the first 0.05 seconds.
        Assert.InRange(Measure.Rms(played.AsSpan(Rate / 10)), 0.3, 0.4);
        screen.Host.Click(console.buttonPause!);
        // Half a second is more than the record has left, so a pause that let the voice run on
        // would reach the end here. The steps after it give the console the chance to mistake the
        // silent voice for a finished one.
        screen.Render(Rate / 2);
        screen.Host.Step(5);
        Assert.Equal("Play Stop", Shown(console));

        screen.Host.Click(console.buttonPlay!);
        screen.Render(256);
        // Playback goes on from 0.2 seconds plus 256 frames; a restart from the beginning would
        // fall below the range.
        Assert.InRange(console.recordVoice!.Voice.Time, 0.19, 0.22);
        screen.Render(Rate * 3 / 10);
        // The voice has run out, but the buttons change only with the next step, because the
        // console notices the end in its frame update.
        Assert.Equal("Stop Pause", Shown(console));
        screen.Host.Step();
        Assert.Equal("Delete Share Play", Shown(console));
        Assert.Contains($"Record console: {Name} played to its end", screen.Log.Lines);
    }

    [Fact]
    public void EscapeClosesTheConsoleAndReleasesItsClipAndAnotherRecordReplacesTheFirst()
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, "240101-090000-000.wav", Tone(0.2, 440.0));
        WriteRecord(screen, Name, Tone(0.3, 660.0));
        var console = Open(screen, Name);
        // Kept now, since closing clears the voice's clip and the later comparison needs the first
        // one.
        var first = console.recordVoice!.Clip!;
        // Tone cuts the sample count down to a whole number, hence the tolerance of one frame.
        Assert.Equal(0.3 * Rate, first.FrameCount, 1.0);

        screen.Host.Press(Key.Escape);
        Assert.False(console.Owner.ActiveSelf);
        Assert.Null(console.recordVoice.Clip);
        // Escape closes only the console; the menu beneath it stays open.
        Assert.True(Main.toggleMenu!.GetComponent<Toggle>()!.IsOn);

        // The returned console is the same component as before, so the checks go on through the
        // first reference.
        Open(screen, "240101-090000-000.wav");
        Assert.NotSame(first, console.recordVoice.Clip);
        Assert.Equal(0.2 * Rate, console.recordVoice.Clip!.FrameCount, 1.0);
        Assert.Equal("240101-090000-000.wav", console.textSrc!.Text);
    }

    /// <summary>
    /// OK deletes the file and its entry in every list (a wide window shows the side panel's too), also when the file
    /// is gone already, and closes the console.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteOkRemovesTheRecordAndItsEntries(bool goneAlready)
    {
        // This size shows the side panel as well, which gives the two lists counted below.
        using var screen = new ScreenHarness(width: 1920, height: 1080);
        WriteRecord(screen, "240101-090000-000.wav");
        WriteRecord(screen, Name);
        var console = Open(screen, Name);
        var path = Path.Combine(screen.Folder, "Records", Name);
        // Deleted only after the console has opened, so the record was still read normally and its
        // entry is still listed.
        if (goneAlready)
            File.Delete(path);

        screen.Host.Click(console.buttonDelete!);
        screen.Host.Click(console.buttonDeleteOk!);

        Assert.False(File.Exists(path));
        Assert.False(console.Owner.ActiveSelf);
        Assert.Null(console.recordVoice!.Clip);
        var lists = RecordList.All(screen.Host.Scene);
        Assert.Equal(2, lists.Count);
        // Only the other record may remain in either list, which also shows that the right entry
        // was removed.
        Assert.All(lists, list => Assert.Equal(["240101-090000-000.wav"], Names(list.Owner)));
        Assert.True(File.Exists(Path.Combine(screen.Folder, "Records", "240101-090000-000.wav")));
    }

    [Fact]
    public void ShareHandsTheRecordsFullPathToTheDesktopAndSaysWhatItDid()
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, Name);
        var console = Open(screen, Name);

        screen.Host.Click(console.buttonShare!);

        Assert.Equal([Path.Combine(screen.Folder, "Records", Name)], screen.Share.Shared);
        Assert.Equal("Shared " + Name, console.textStatus!.Text);
        Assert.Equal("Delete Share Play", Shown(console));
    }

    /// <summary>
    /// Builds images from a good record of 50 bytes, a 44-byte header and three 16-bit samples,
    /// plus a short MIDI header and an empty file. Cutting at 47 leaves 3 of the 6 sample bytes.
    /// </summary>
    public static TheoryData<byte[], string> Unreadable()
    {
        byte[] good = WavUtility.FromMonoAudioClip([0.1f, 0.2f, 0.3f], Rate, out _, saveAsFile: false);
        // Changed in a copy, because the rows share the good image; offset 34 holds the bits per
        // sample.
        byte[] eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        return new TheoryData<byte[], string>
        {
            { good[..47], "truncated" },
            { "MThd\0\0\0\u0006\0\u0001\0\u0001\u0001\u00E0MTrk\0\0\0\0"u8.ToArray(), "not a WAV file" },
            { eightBit, "8 bit depth is not supported." },
            { [], "not a WAV file" },
        };
    }

    /// <summary>A record that cannot be read opens the console with the reason and without Play; the list goes on working.</summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableRecordIsSaidInTheConsoleAndTheListStaysUsable(byte[] image, string reason)
    {
        using var screen = new ScreenHarness();
        WriteRecord(screen, "240101-090000-000.wav", Tone(0.2, 440.0));
        // Written directly, since WriteRecord can only produce well-formed files.
        File.WriteAllBytes(Path.Combine(screen.Folder, "Records", Name), image);

        var console = Open(screen, Name);

        Assert.True(console.Owner.ActiveSelf);
        Assert.Equal(Name, console.textSrc!.Text);
        Assert.StartsWith("Cannot play: ", console.textStatus!.Text, StringComparison.Ordinal);
        Assert.Contains(reason, console.textStatus.Text, StringComparison.Ordinal);
        // Delete and Share need just the file, so they stay available when its sound cannot be
        // read.
        Assert.Equal("Delete Share", Shown(console));
        Assert.Null(console.recordVoice!.Clip);

        screen.Host.Click(console.Owner.FindPath("Box/ButtonClose")!);
        Open(screen, "240101-090000-000.wav");
        Assert.Equal("Delete Share Play", Shown(console));
        // The length replaces the earlier error, so no message carries over from one record to the
        // next.
        Assert.Equal("Length 0:00.2", console.textStatus.Text);
        screen.Host.Click(console.buttonPlay!);
        Assert.True(console.recordVoice.IsPlaying);
    }

    /// <summary>Opens the menu and presses the record's entry there.</summary>
    [Theory]
    [InlineData(0.0, "Length 0:00.0")]
    [InlineData(0.96, "Length 0:01.0")]
    [InlineData(65.34, "Length 1:05.3")]
    [InlineData(3599.99, "Length 60:00.0")]
    public void TheLengthIsShownInMinutesSecondsAndTenths(double seconds, string shown) =>
        Assert.Equal(shown, MirtaMusicConsolePanelBehaviour.Length(seconds));

    /// <summary>
    /// The menu is clicked only while it is closed, because a second click on the toggle would
    /// close it and hide the entry.
    /// </summary>
    private static MirtaMusicConsolePanelBehaviour Open(ScreenHarness screen, string name)
    {
        if (!Main.toggleMenu!.GetComponent<Toggle>()!.IsOn)
            screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(RecordEntry(name));
        var console = screen.Main.panelRecordConsole!.GetComponent<MirtaMusicConsolePanelBehaviour>()!;
        Assert.True(console.Owner.ActiveSelf, $"The console did not open for {name}.");
        return console;
    }

    /// <summary>
    /// Looks in the menu's list, not the side panel's; the record must have been written before
    /// that list was filled.
    /// </summary>
    private static SceneObject RecordEntry(string name) => Main.recordScrollViewContent!.GetComponent<RecordList>()!.EntryOf(name)!;

    /// <summary>
    /// Children 3 to 9 are the buttons; the active ones are joined by name without the "Button"
    /// prefix, so ButtonDeleteOk reads as "DeleteOk".
    /// </summary>
    private static string Shown(MirtaMusicConsolePanelBehaviour console) =>
        string.Join(' ', Enumerable.Range(3, 7).Select(console.Owner.GetChild).Where(child => child.ActiveSelf).Select(child => child.Name["Button".Length..]));

    /// <summary>
    /// Gives a mono sine of amplitude 0.5, far enough from full scale that saving does not clamp
    /// it.
    /// </summary>
    private static float[] Tone(double seconds, double frequency)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * i / Rate));
        return samples;
    }
}
