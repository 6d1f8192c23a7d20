using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Input;
using Arco.Platform.Tests.Midi;
using Arco.Tests.Scenes;
using Arco.Tutorial;

namespace Arco.Tests.Core;

/// <summary>
/// Whatever ends a tutorial run leaves no violin note sounding, and the piano's last tones end by themselves. Most
/// tests render the output offline after the screen has run on; the fake piano tones last half a second, so after
/// 0.6 s of output only a violin voice can still sound.
/// </summary>
public sealed partial class MainCommandTests
{
    public enum RunEnd { Stop, SongEnd, AnotherSong, FreePlay, LibrarySheet, UnreadableSheet }

    /// <summary>The D string's open note, with a chord under it, played by the tutorial at 1.5 s.</summary>
    private const int MelodyD4 = 62;

    [Theory]
    [InlineData(RunEnd.Stop, GameMode.MODE_PROFESSIONAL)]
    [InlineData(RunEnd.Stop, GameMode.MODE_NO_BOW)]
    [InlineData(RunEnd.SongEnd, GameMode.MODE_PROFESSIONAL)]
    [InlineData(RunEnd.SongEnd, GameMode.MODE_NO_BOW)]
    [InlineData(RunEnd.AnotherSong, GameMode.MODE_SIMPLE)]
    [InlineData(RunEnd.FreePlay, GameMode.MODE_NO_BOW)]
    [InlineData(RunEnd.LibrarySheet, GameMode.MODE_PROFESSIONAL)]
    [InlineData(RunEnd.UnreadableSheet, GameMode.MODE_NO_BOW)]
    public void EveryEndOfAnAutomaticRunSilencesTheViolinAndClearsTheScreen(RunEnd end, GameMode mode)
    {
        using var screen = new ScreenHarness();
        var song = new MidiSongBytes().Note(500, 0, MelodyD4, 400).Note(500, 1, 50, 400);
        // A later note keeps the run going, unless the song is to end by itself.
        if (end != RunEnd.SongEnd)
            song.Note(20_000, 0, 69, 400);
        StartSheet(screen, song, mode, GamePlayMode.PLAY_MODE_AUTO);
        screen.Host.Wait(1.6);
        Assert.True(Measure.Rms(screen.Render(4800)) > 0.01, "The tutorial's D4 should sound before the run ends.");

        if (end == RunEnd.SongEnd)
            screen.Host.Wait(1.5);
        else
            EndRun(screen, end);
        screen.Host.Wait(0.5);

        Assert.Equal(end == RunEnd.FreePlay ? GameState.FREEPLAY : GameState.TUTORIAL, Violin.gameState);
        Assert.False(Violin.SongNoteBuilder!.isTimerStart);
        Assert.Equal(FallingNotePools.BAR_INIT_COUNT, SongNoteBuilder.SongNotePooler!.Owner.ChildCount);
        AssertSilentAfterTheChords(screen);
    }

    /// <summary>
    /// Twinkle, played by itself with the clips of the game's own synthesis (three-second piano tones, a violin sample
    /// looped over a second), the output rendered frame by frame as the sound card takes it: whatever ends the run,
    /// the last piano tones may ring out, and four seconds later nothing sounds at all.
    /// </summary>
    [Theory]
    [InlineData(RunEnd.SongEnd)]
    [InlineData(RunEnd.Stop)]
    [InlineData(RunEnd.AnotherSong)]
    [InlineData(RunEnd.FreePlay)]
    public void AfterEveryEndOfAnAutomaticSongWithTheSynthesizedSoundsTheOutputFallsSilent(RunEnd end)
    {
        using var screen = new ScreenHarness(assets: new SynthesizedAssetStore());
        screen.Main._on_chooseSong(1);
        StartRun(screen, GameMode.MODE_PROFESSIONAL, GamePlayMode.PLAY_MODE_AUTO);

        var output = new OfflineAudioRenderer(screen.Mixer);
        float[] Frame()
        {
            screen.Host.Step();
            return output.Render(AudioMixer.DefaultSampleRate / 60);
        }
        // The song lasts 72 s; the other ends come in the middle of a bar, with its notes sounding.
        var lastSecond = new Queue<float[]>();
        for (var frames = 0; end == RunEnd.SongEnd ? Violin.gameState == GameState.TUTORIAL_PLAY : frames < 60 * 20; frames++)
        {
            Assert.True(frames < 60 * 80, "The song should have ended by itself.");
            lastSecond.Enqueue(Frame());
            if (lastSecond.Count > 60)
                lastSecond.Dequeue();
        }
        Assert.True(Measure.Rms([.. lastSecond.SelectMany(f => f)]) > 0.01, "The song should sound in the second before the run ends.");

        EndRun(screen, end);
        Assert.NotEqual(GameState.TUTORIAL_PLAY, Violin.gameState);
        for (var frames = 0; frames < 60 * 4; frames++)
            Frame();
        var after = new List<float>();
        for (var frames = 0; frames < 60 * 6; frames++)
            after.AddRange(Frame());
        var rms = Measure.Rms([.. after]);
        Assert.True(rms < 1e-5, $"Something still sounds 4 to 10 s after the run ended: RMS {rms:0.00000}.");
    }

    [Fact]
    public void ChangingTheModeUnderANoteHeldWithoutTheBowSilencesIt()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        StartSheet(screen, new MidiSongBytes().Note(20_000, 0, 69, 400), GameMode.MODE_NO_BOW, GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);
        // S stops the D string at D4#: in the no-bow layout the key alone sounds it.
        screen.Host.KeyDown(Key.S);
        screen.Host.Step();
        Assert.True(Measure.Rms(screen.Render(4800)) > 0.01);

        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(main.panelMenuCanvas1!.Find("ToggleProfessional")!);
        screen.Host.Step();
        screen.Host.KeyUp(Key.S);
        screen.Host.Step();

        Assert.Equal(GameMode.MODE_PROFESSIONAL, Violin.gameMode);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
        AssertSilentAfterTheChords(screen);
    }

    /// <summary>A sheet chosen as the library or the sheet list hands it over, then started.</summary>
    private static void StartSheet(ScreenHarness screen, MidiSongBytes song, GameMode mode, GamePlayMode playMode)
    {
        using (var stream = song.ToStream())
            screen.Main._on_chooseWorldSong(stream, "Sheet");
        StartRun(screen, mode, playMode);
    }

    /// <summary>For the song just chosen: the mode picked on the mode panel, the play mode in the menu, then Play.</summary>
    private static void StartRun(ScreenHarness screen, GameMode mode, GamePlayMode playMode)
    {
        var main = screen.Main;
        var toggle = mode switch
        {
            GameMode.MODE_SIMPLE => "ToggleModeSimple",
            GameMode.MODE_NO_BOW => "ToggleModeNoBow",
            _ => "ToggleModeProfessional",
        };
        screen.Host.Click(main.panelMode!.FindPath("Box/" + toggle)!);
        screen.Host.Click(Main.toggleMenu!);
        // Melody is the play mode of a fresh start; choosing Auto closes the menu.
        screen.Host.Click(playMode == GamePlayMode.PLAY_MODE_AUTO ? main.panelMenuCanvas1!.Find("TogglePlayMode3")! : Main.toggleMenu!);
        Assert.Equal((mode, playMode, false), (Violin.gameMode, Violin.gamePlayMode, Menu.IsOn));
        screen.Host.Click(main.buttonPlay!);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
    }

    /// <summary>Ends a running tutorial the way <paramref name="end"/> names; the song's end comes by itself.</summary>
    private static void EndRun(ScreenHarness screen, RunEnd end)
    {
        switch (end)
        {
            case RunEnd.Stop:
                screen.Host.Click(screen.Main.buttonStop!);
                break;
            case RunEnd.AnotherSong:
                screen.Main._on_chooseSong(2);
                break;
            case RunEnd.FreePlay:
                screen.Main._on_chooseSong(0);
                break;
            case RunEnd.LibrarySheet:
                using (var other = new MidiSongBytes().Note(0, 0, 71, 500).ToStream())
                    screen.Main._on_chooseWorldSong(other, "Another sheet");
                break;
            case RunEnd.UnreadableSheet:
                using (var broken = new MemoryStream("MThd but not really a song"u8.ToArray()))
                    screen.Main._on_chooseWorldSong(broken, "Broken sheet");
                Assert.True(Violin.PanelGeneral!.ActiveSelf);
                break;
        }
    }

    private static void AssertSilentAfterTheChords(ScreenHarness screen)
    {
        screen.Render(28_800);
        Assert.Equal(0.0, Measure.Rms(screen.Render(9600)));
    }
}
