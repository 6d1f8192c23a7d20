/*
 * Plays whole songs frame by frame and checks when groups appear, fall due, sound and leave. Tests
 * create a ScreenHarness, call Load, start the run directly or through the main screen's buttons,
 * then step frames and tap notes or move the bow. The song clock has a second of lead: a group at
 * tick 1000 comes on screen at 1.0 s and is due at 2.0 s. The screen, pools and strings are
 * reached through static state, so the harness must exist before Load.
 */
using Arco.Core;
using Arco.Platform.Tests.Midi;
using Arco.Tests.Scenes;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

/// <summary>
/// Song runs on the real main screen with small songs made in memory. At 500 ticks per quarter note one tick is
/// a millisecond, so a note at tick 2000 starts its group at 2.0 s; frames of 0.25 s keep the clock exact.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class SongNoteBuilderRunTests
{
    private const double Frame = 0.25;

    /// <summary>Melody notes are channel 0 in the violin range; 71 is the A string's third position.</summary>
    private const int Melody = 71;

    /// <summary>
    /// Below 55, so it counts as accompaniment on any channel. The chord sounds are indexed from
    /// 36, which puts this one at 12.
    /// </summary>
    private const int Accompaniment = 48;

    /// <summary>
    /// The due time is 3 s on the song clock, 2 s for the tick plus the lead, divided by the speed.
    /// At 1.25 that makes 3 / 1.25 = 2.4 s of real time, with the bar appearing at 2 / 1.25 = 1.6
    /// s.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.0, 3.0)]
    [InlineData(0.5f, 4.0, 6.0)]
    [InlineData(1.25f, 1.6, 2.4)]
    public void AGroupAppearsASecondBeforeItIsDueInSongTimeScaledByTheSpeed(float speed, double appearsAt, double dueAt)
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(2000, 0, Melody, 500));
        builder.setSpeed(speed);
        builder.startSong();
        var start = screen.Host.Loop.Time;
        var note = builder.songNoteList[0][0];

        // StepTo can overshoot by nearly one frame of 0.03125 s. The margin of 0.04 s is larger,
        // so this check still falls before the moment itself.
        StepTo(screen, start, appearsAt - 0.04);
        Assert.False(note.isAppeared);
        StepTo(screen, start, appearsAt + 0.001);
        Assert.True(note.isAppeared);
        Assert.NotNull(note.objRef);
        StepTo(screen, start, dueAt - 0.04);
        Assert.True(builder.isTimerStart);
        StepTo(screen, start, dueAt + 0.001);

        Assert.False(builder.isTimerStart);
        // The clock stops in the frame that reaches 3, so it can be past it by at most one frame's
        // worth of song time.
        Assert.InRange(builder.builderTimer, 3f, 3f + speed / 32f);
        // Both bars rest exactly on their lines although the clock may have run slightly over.
        Assert.Equal(-SongNoteBuilder.LENGTH_TO_ACTIVE, note.objRef!.Layout.AnchoredPosition.Y);
        Assert.Equal(-SongNoteBuilder.LENGTH_TO_ACTIVE_2, note.obj2Ref!.Layout.AnchoredPosition.Y);
    }

    [Fact]
    public void TheClockWaitsAtADueMelodyGroupUntilThePlayerPlaysIt()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 0, Melody, 500).Note(3000, 0, 76, 500));
        builder.startSong();
        var note = builder.songNoteList[0][0];
        // Eight frames make 2.0 s, the moment the group at tick 1000 falls due.
        screen.Host.Step(8, Frame);
        Assert.False(builder.isTimerStart);
        var frozen = builder.builderTimer;

        // Five more seconds pass on the host while the song clock stands still.
        screen.Host.Step(20, Frame);
        Assert.Equal(frozen, builder.builderTimer);
        Assert.Equal(2, builder.songNoteList.Count);
        Assert.Same(note, builder.NextNote);

        builder.tapNote(Melody, isPizzicato: false);

        Assert.True(builder.isTimerStart);
        Assert.Single(builder.songNoteList);
        // The played note has left the timeline but lives on as deadNote while it shrinks. Until
        // that ends, ActiveNote stays on it, whereas NextNote has already moved to 76.
        Assert.Same(note, builder.deadNote);
        Assert.Same(note, builder.ActiveNote);
        Assert.Equal(76, builder.NextNote!.midi);
        Assert.True(note.objRef!.ActiveInHierarchy);
        Assert.NotNull(note.objRef.GetComponentInChildren<Arco.Platform.Ui.ParticleBurst>());

        // Played at its due time, the 0.5-second note shrinks away half a second later; the mark moves on.
        screen.Host.Step(3, Frame);
        Assert.Null(builder.deadNote);
        Assert.Null(note.objRef);
        Assert.Equal(76, builder.ActiveNote!.midi);
    }

    [Fact]
    public void OnlyTheExpectedNoteOnceOnScreenIsTakenAndEarlyItRemovesTheGroupAtOnce()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(2000, 0, Melody, 500).Note(2000, 1, Accompaniment, 500).Note(4000, 0, 76, 500));
        builder.startSong();
        // At 1.5 s the group is not yet on screen, which happens at 2.0 s, so the right note is
        // ignored.
        screen.Host.Step(6, Frame);
        builder.tapNote(Melody, isPizzicato: false);
        Assert.Equal(2, builder.songNoteList.Count);

        screen.Host.Step(4, Frame);
        // Neither tap may count: the first is a semitone off, and 76 belongs to the group behind
        // the expected one.
        builder.tapNote(Melody + 1, isPizzicato: false);
        builder.tapNote(76, isPizzicato: true);
        Assert.Equal(2, builder.songNoteList.Count);
        Assert.False(Violin.chordSystem[Accompaniment - 36].IsPlaying);

        // 2.5 s: on screen and half a second before it is due.
        builder.tapNote(Melody, isPizzicato: false);

        Assert.Single(builder.songNoteList);
        // An early hit plays the whole group, so its accompaniment sounds now and does not wait
        // for the due time.
        Assert.True(Violin.chordSystem[Accompaniment - 36].IsPlaying);
        Assert.Equal(76, builder.NextNote!.midi);
        // Up to 4.75 s, just before the next group falls due at 5.0 s.
        for (var i = 0; i < 9; i++)
        {
            screen.Host.Step(1, Frame);
            Assert.True(builder.isTimerStart);
        }
    }

    [Fact]
    public void APluckedExpectedNoteVanishesWithoutAHitEffectAndLeavesNoDeadNote()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 0, Melody, 500).Note(3000, 0, 76, 500));
        builder.startSong();
        // 1.25 s is after the note appears at 1.0 s and before it is due at 2.0 s.
        screen.Host.Step(5, Frame);
        var note = builder.NextNote!;
        var bars = SongNoteBuilder.SongNotePooler!.Owner.ChildCount;

        builder.tapNote(Melody, isPizzicato: true);

        Assert.Null(builder.deadNote);
        // A note on screen borrows two bars, objRef and obj2Ref. Plucking returns both at once,
        // where a bowed note would keep them while it shrinks.
        Assert.Equal(bars + 2, SongNoteBuilder.SongNotePooler.Owner.ChildCount);
        Assert.False(note.objRef!.ActiveSelf);
        Assert.Equal(FallingNotePools.EFFECT_INIT_COUNT, SongNoteBuilder.BlastEffectPooler!.Owner.ChildCount);
    }

    [Fact]
    public void AnAccompanimentGroupSoundsWhenDueAndTheNextMelodyNoteIsExpectedOnlyOnceItsGroupIsFirst()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 1, Accompaniment, 300).Note(1000, 1, 52, 300).Note(2000, 0, Melody, 500));
        builder.startSong();
        // The first group holds no melody note, and NextNote does not look past the first group.
        Assert.Null(builder.NextNote);

        // Seven frames end at 1.75 s, one frame before the accompaniment is due.
        screen.Host.Step(7, Frame);
        Assert.Equal(2, builder.songNoteList.Count);
        Assert.False(Violin.chordSystem[Accompaniment - 36].IsPlaying);

        screen.Host.Step(1, Frame);

        Assert.True(Violin.chordSystem[Accompaniment - 36].IsPlaying);
        Assert.True(Violin.chordSystem[52 - 36].IsPlaying);
        // A group without a melody note needs no player, so the clock runs on through it.
        Assert.True(builder.isTimerStart);
        Assert.Equal(Melody, Assert.Single(Assert.Single(builder.songNoteList)).midi);
        Assert.Equal(Melody, builder.NextNote!.midi);
    }

    [Fact]
    public void OfTwoGroupsDueInOneFrameTheOneBehindARemovedGroupWaitsForTheNextFrame()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 1, Accompaniment, 200).Note(1250, 1, 50, 200).Note(5000, 0, Melody, 500));
        builder.startSong();

        // One frame of 2.5 s passes both due times, 2.0 and 2.25 s. Only the first group is
        // handled; the second moves up into its place and stays silent until another frame runs.
        screen.Host.Step(1, 2.5);
        Assert.Equal(2, builder.songNoteList.Count);
        Assert.Equal(50, builder.songNoteList[0][0].midi);
        Assert.False(Violin.chordSystem[50 - 36].IsPlaying);

        screen.Host.Step(1, Frame);
        Assert.True(Violin.chordSystem[50 - 36].IsPlaying);
        Assert.Single(builder.songNoteList);
    }

    [Fact]
    public void ADueAccompanimentGroupBehindAWaitingMelodyGroupStillSoundsInTheSameFrame()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 0, Melody, 200).Note(1250, 1, Accompaniment, 200).Note(1500, 1, 50, 200));
        builder.startSong();

        // The frame passes 2.0, 2.25 and 2.5 s. The melody group stays in the list and waits, the
        // accompaniment behind it sounds and is removed, and 50, which moves into the freed place,
        // is left for a later frame.
        screen.Host.Step(1, 2.75);

        Assert.False(builder.isTimerStart);
        Assert.True(Violin.chordSystem[Accompaniment - 36].IsPlaying);
        Assert.Equal([Melody, 50], builder.songNoteList.Select(group => group[0].midi));
    }

    [Fact]
    public void AutomaticPlaySoundsTheMelodyOnItsStringAndRunsOn()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(1000, 0, Melody, 500).Note(1000, 1, Accompaniment, 500).Note(3000, 0, 76, 500),
            GamePlayMode.PLAY_MODE_AUTO);
        builder.startSong();
        var note = builder.NextNote!;
        // ViolinSuls counts from 0 and the strings from 1. As 71 is 48 + 7 * 3 + 2, it belongs to
        // string 3 at index 2, and sounds from that string's entry 2.
        var aString = Violin.ViolinSuls[2];

        screen.Host.Step(8, Frame);

        Assert.True(builder.isTimerStart);
        Assert.Same(note, builder.deadNote);
        Assert.True(aString.Sounds[2].IsPlaying);
        Assert.True(aString.Sounds[2].Volume > 0f);
        Assert.True(Violin.chordSystem[Accompaniment - 36].IsPlaying);
        Assert.Equal(76, builder.NextNote!.midi);
        builder.tapNote(76, isPizzicato: false);
        Assert.Single(builder.songNoteList);
    }

    [Fact]
    public void SwitchingToAutomaticPlayWhileWaitingPlaysThePendingNoteOnTheNextFrame()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        var builder = Load(new MidiSongBytes().Note(1000, 0, Melody, 500).Note(3000, 0, 76, 500));
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        main._on_ButtonPlay_pressed();
        screen.Host.Step(8, Frame);
        Assert.False(builder.isTimerStart);

        // Switching the mode does not play anything by itself; the waiting group is still there
        // until the next frame handles it.
        main._on_TogglePlayMode3_toggled(true);
        Assert.Equal(2, builder.songNoteList.Count);
        screen.Host.Step(1, Frame);

        Assert.Single(builder.songNoteList);
        Assert.Equal(Melody, builder.deadNote!.midi);
        Assert.True(Violin.ViolinSuls[2].Sounds[2].IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneSecondAfterTheLastGroupTheStopCommandEndsTheRun(bool emptyTimeline)
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        // Notes outside 36 to 82 load but leave nothing to play.
        var song = emptyTimeline ? new MidiSongBytes().Note(500, 0, 90, 200) : new MidiSongBytes().Note(500, 0, Melody, 200);
        var builder = Load(song);
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        main._on_ButtonPlay_pressed();
        if (!emptyTimeline)
        {
            // The group at tick 500 is due at 1.5 s, so at 1.6 s the clock already waits and the
            // tap removes the last group.
            screen.Host.Wait(1.6);
            Assert.False(builder.isTimerStart);
            builder.tapNote(Melody, isPizzicato: false);
        }
        else
        {
            // With nothing to play, a single frame is enough to stop the clock.
            screen.Host.Step();
        }
        Assert.False(builder.isTimerStart);

        // The two waits lie on either side of the one-second delay: 0.95 s must still be in the
        // run, 1.05 s must be past its end.
        screen.Host.Wait(0.95);
        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
        screen.Host.Wait(0.1);

        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        Assert.Null(builder.deadNote);
        Assert.Equal(4, main.adsCount);
        Assert.True(Violin.PanelGeneral!.ActiveSelf);
    }

    [Fact]
    public void AStopDuringTheFinishingSecondKeepsThePendingStopFromEndingTheNextRun()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        Load(new MidiSongBytes().Note(500, 0, 90, 200));
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        main._on_ButtonPlay_pressed();
        // The empty timeline finishes at once, so the stop of the first run is now about half a
        // second away.
        screen.Host.Wait(0.5);
        main._on_ButtonStop_pressed();
        main._on_ButtonPlay_pressed();

        // This passes the moment at which the first run would have stopped, but is shorter than
        // the second run's own finishing second. A stop seen here could only come from the earlier
        // run.
        screen.Host.Wait(0.7);

        Assert.Equal(GameState.TUTORIAL_PLAY, Violin.gameState);
    }

    [Fact]
    public void StopGivesEveryBarBackAndTheSameSongStartsAgain()
    {
        using var screen = new ScreenHarness();
        var bars = SongNoteBuilder.SongNotePooler!.Owner;
        Assert.Equal(FallingNotePools.BAR_INIT_COUNT, bars.ChildCount);
        var builder = Load(new MidiSongBytes().Note(500, 0, Melody, 500).Note(1000, 0, 76, 500).Note(1200, 0, 62, 500));
        builder.startSong();
        // After 1.5 s all three notes are on screen and the first one is due.
        screen.Host.Step(6, Frame);
        builder.tapNote(Melody, isPizzicato: false);
        // Three notes at two bars each are out. The tapped note still counts, because its bars
        // return only after it has shrunk away or the song is stopped.
        Assert.Equal(FallingNotePools.BAR_INIT_COUNT - 6, bars.ChildCount);

        builder.stopSong();

        Assert.Equal(FallingNotePools.BAR_INIT_COUNT, bars.ChildCount);
        Assert.Empty(builder.songNoteList);
        Assert.Null(builder.NextNote);
        Assert.Null(builder.ActiveNote);
        Assert.Null(builder.deadNote);
        Assert.False(builder.isTimerStart);
        Assert.All(Violin.ViolinSuls, sul => Assert.All(sul.NoteSupports, support => Assert.False(support!.ActiveSelf)));

        // No second load is needed: stopSong empties the timeline, and startSong builds it again
        // from the loaded notes.
        builder.startSong();
        Assert.Equal(3, builder.songNoteList.Count);
        Assert.Equal(Melody, builder.NextNote!.midi);
    }

    [Fact]
    public void InSimpleModeTheStringIsStoppedAtTheNextMelodyPositionAndReleasedByStop()
    {
        using var screen = new ScreenHarness();
        var builder = Load(new MidiSongBytes().Note(500, 0, Melody, 300).Note(1000, 0, 78, 300));
        builder.chooseMode(GameMode.MODE_SIMPLE);
        Assert.All(Violin.TutorialLine, line => Assert.False(line.Owner.ActiveSelf));

        builder.startSong();
        Assert.Equal(2, Violin.ViolinSuls[2].noteIndex);
        screen.Host.Step(6, Frame);
        builder.tapNote(Melody, isPizzicato: false);
        // 78 is 48 + 7 * 4 + 2, so the stopped position moves to the fourth string, at index 3. It
        // is already on screen, having appeared at 1.0 s.
        Assert.Equal(2, Violin.ViolinSuls[3].noteIndex);
        Assert.Same(builder.songNoteList[0][0], builder.NextNote);

        builder.stopSong();
        // Index 0 is the open string.
        Assert.Equal(0, Violin.ViolinSuls[2].noteIndex);
    }

    [Fact]
    public void InSimpleModeANewStrokePlaysTheNextNoteOnTheSameStringOnceItIsOnScreen()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        // B4 then C5#, both on the A string: C5# comes on screen at 2.5 s while B4, played at 2.0 s, shrinks until 3.0 s.
        Load(new MidiSongBytes().Note(1000, 0, Melody, 1000).Note(2500, 0, 73, 500));
        // This must follow Load, which sets the professional mode.
        Violin.gameMode = GameMode.MODE_SIMPLE;
        Violin.gameState = GameState.TUTORIAL;
        main.updateDisplay();
        main._on_ButtonPlay_pressed();
        var builder = Violin.SongNoteBuilder!;
        var aString = Violin.ViolinSuls[2];
        screen.Host.Step(8, Frame);
        Assert.False(builder.isTimerStart);

        // Grabbing at 260 and pulling to 300 makes the first stroke, which plays the waiting B4
        // and restarts the clock. The moves below reverse direction between the same two points,
        // and a reversal counts as a new stroke.
        screen.GrabBow(ScreenHarness.OnLine(Violin.dragAngle, 260f));
        screen.MoveBow(ScreenHarness.OnLine(Violin.dragAngle, 300f));
        Assert.Equal(73, builder.NextNote!.midi);
        screen.Host.Step(1, Frame);

        // Before C5# is on screen the string stays on B4: turning the bow sounds B4 again and moves nothing on.
        screen.MoveBow(ScreenHarness.OnLine(Violin.dragAngle, 260f));
        Assert.Equal((2, 73), (aString.noteIndex, builder.NextNote!.midi));
        AssertSounds(screen, Melody);

        // The clock reaches 2.5 s, and the string moves to C5# although B4 is still shrinking: 73
        // is 48 + 7 * 3 + 4, hence index 4.
        screen.Host.Step(1, Frame);
        Assert.True(builder.NextNote!.isAppeared);
        Assert.Equal(Melody, builder.deadNote!.midi);
        Assert.Equal((4, "C5#"), (aString.noteIndex, aString.SulNote!.Text));

        screen.MoveBow(ScreenHarness.OnLine(Violin.dragAngle, 300f));

        Assert.Null(builder.NextNote);
        Assert.Equal(73, builder.deadNote!.midi);
        Assert.Empty(builder.songNoteList);
        AssertSounds(screen, 73);
    }

    /// <summary>The violin sounds the note <paramref name="midi"/>, alone.</summary>
    private static void AssertSounds(ScreenHarness screen, int midi)
    {
        var expected = ReferencePitch.OfMidi(midi);
        // The tolerance is 0.3 percent of the pitch. Neighbouring semitones lie about 6 percent
        // apart, so a wrong note cannot pass.
        Assert.Equal(expected, screen.RenderedFrequency(), expected * 0.003);
    }

    /// <summary>
    /// Sets both modes before loading, so a test that wants another game mode has to choose it
    /// afterwards. The stream is closed on return; the builder then works from the notes it has
    /// read.
    /// </summary>
    private static SongNoteBuilder Load(MidiSongBytes song, GamePlayMode playMode = GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD)
    {
        Violin.gameMode = GameMode.MODE_PROFESSIONAL;
        Violin.gamePlayMode = playMode;
        var builder = Violin.SongNoteBuilder!;
        using var stream = song.ToStream();
        builder.prepairSong(stream, out _, out _);
        return builder;
    }

    /// <summary>Runs frames of 1/32 s, which every speed here scales exactly, until <paramref name="seconds"/> have passed since <paramref name="start"/>.</summary>
    private static void StepTo(ScreenHarness screen, double start, double seconds)
    {
        // The loop ends on the first frame at or after the target, so the time reached can be
        // later by less than one frame.
        while (screen.Host.Loop.Time - start < seconds)
            screen.Host.Step(1, 1.0 / 32.0);
    }
}
