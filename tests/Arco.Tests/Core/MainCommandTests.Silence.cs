using Arco.Core;
using Arco.Platform.Input;
using Arco.Tests.Scenes;
using Arco.Tests.Tutorial;
using Arco.Tutorial;

namespace Arco.Tests.Core;

/// <summary>
/// Whatever ends a tutorial run leaves no violin note sounding. The output is rendered offline after the screen has
/// run on; the fake piano tones last half a second, so after 0.6 s of output only a violin voice can still sound.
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
    public void Every_end_of_an_automatic_run_silences_the_violin_and_clears_the_screen(RunEnd end, GameMode mode)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        var song = new MidiSongBytes().Note(500, 0, MelodyD4, 400).Note(500, 1, 50, 400);
        // A later note keeps the run going, unless the song is to end by itself.
        if (end != RunEnd.SongEnd)
            song.Note(20_000, 0, 69, 400);
        StartSheet(screen, song, mode, GamePlayMode.PLAY_MODE_AUTO);
        screen.Host.Wait(1.6);
        Assert.True(Measure.Rms(screen.Render(4800)) > 0.01, "The tutorial's D4 should sound before the run ends.");

        switch (end)
        {
            case RunEnd.Stop:
                screen.Host.Click(main.buttonStop!);
                break;
            case RunEnd.SongEnd:
                screen.Host.Wait(1.5);
                break;
            case RunEnd.AnotherSong:
                main._on_chooseSong(2);
                break;
            case RunEnd.FreePlay:
                main._on_chooseSong(0);
                break;
            case RunEnd.LibrarySheet:
                using (var other = new MidiSongBytes().Note(0, 0, 71, 500).ToStream())
                    main._on_chooseWorldSong(other, "Another sheet");
                break;
            case RunEnd.UnreadableSheet:
                using (var broken = new MemoryStream("MThd but not really a song"u8.ToArray()))
                    main._on_chooseWorldSong(broken, "Broken sheet");
                Assert.True(Violin.PanelGeneral!.ActiveSelf);
                break;
        }
        screen.Host.Wait(0.5);

        Assert.Equal(end == RunEnd.FreePlay ? GameState.FREEPLAY : GameState.TUTORIAL, Violin.gameState);
        Assert.False(Violin.SongNoteBuilder!.isTimerStart);
        Assert.Equal(FallingNotePools.BAR_INIT_COUNT, SongNoteBuilder.SongNotePooler!.Owner.ChildCount);
        AssertSilentAfterTheChords(screen);
    }

    [Fact]
    public void Changing_the_mode_under_a_note_held_without_the_bow_silences_it()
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

    /// <summary>A sheet chosen as the library or the sheet list hands it over, the mode picked on the mode panel, the play mode in the menu, then Play.</summary>
    private static void StartSheet(ScreenHarness screen, MidiSongBytes song, GameMode mode, GamePlayMode playMode)
    {
        var main = screen.Main;
        using (var stream = song.ToStream())
            main._on_chooseWorldSong(stream, "Sheet");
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

    private static void AssertSilentAfterTheChords(ScreenHarness screen)
    {
        screen.Render(28_800);
        Assert.Equal(0.0, Measure.Rms(screen.Render(9600)));
    }
}
