using System.Collections;
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Scene;
using Arco.Platform.Services;

namespace Arco.Tutorial;

/// <summary>
/// The tutorial scheduler on the main screen's controller object: runs a loaded song on a song clock, shows each
/// note group a second before it is due, waits at a due melody group for the player (or plays it in automatic
/// play), sounds the accompaniment, marks the next note and lays out strings, bow and tutorial line per game mode.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class SongNoteBuilder : Behaviour
{
    public const float TIME_TO_ACTIVE = 1.0f;
    public const float LENGTH_TO_ACTIVE = 300.0f;
    public const float LENGTH_TO_ACTIVE_2 = 350.0f;
    public const int MIDI_C2 = 36;
    public const int PIANO_START_MIDI = 36;

    /// <summary>The object under the violin canvas that carries the bar pool.</summary>
    private const string BAR_POOL_OBJECT = "SongNotePooler";

    private Routine? _finishing;

    /// <summary>The song clock runs; the frame tick does nothing while it is clear.</summary>
    public bool isTimerStart { get; private set; }

    /// <summary>Song time in seconds since the song was started.</summary>
    public float builderTimer { get; private set; }

    /// <summary>Factor applied to the song clock.</summary>
    public float builderSpeed { get; set; } = 1f;

    /// <summary>The melody note played last, still shrinking on screen.</summary>
    public SongNoteType? deadNote { get; private set; }

    /// <summary>The note whose position is marked on the neck: <see cref="deadNote"/> when there is one, else <see cref="NextNote"/>.</summary>
    public SongNoteType? ActiveNote { get; private set; }

    /// <summary>The melody note of the first note group: the note the player is expected to play next.</summary>
    public SongNoteType? NextNote { get; private set; }

    /// <summary>Where the run's turning points go (waiting, played, finished), for diagnosing a tutorial.</summary>
    public IDebugLog? Log { get; set; }

    /// <summary>Finds the two pools (bars under the violin canvas, hit effects on this object's first child) and fills them.</summary>
    public void Init()
    {
        var canvas = Violin.ViolinCanvasRect?.Owner
            ?? throw new InvalidOperationException("The scheduler starts before the violin canvas is bound.");
        SongNotePooler = canvas.Find(BAR_POOL_OBJECT)?.GetComponent<ObjectPooler>()
            ?? throw new InvalidOperationException($"The violin canvas has no child '{BAR_POOL_OBJECT}' with an object pool.");
        SongNotePooler.Init();
        BlastEffectPooler = (Owner.ChildCount > 0 ? Owner.GetChild(0).GetComponent<ObjectPooler>() : null)
            ?? throw new InvalidOperationException($"The first child of '{Owner.Name}' carries no hit-effect pool.");
        BlastEffectPooler.Init();
        builderSpeed = 1f;
        isTimerStart = false;
    }

    public void setSpeed(float speed) => builderSpeed = speed;

    public void startTimer() => isTimerStart = true;

    public void stopTimer() => isTimerStart = false;

    /// <summary>Builds a fresh timeline from the loaded notes and starts the clock at 0.</summary>
    public void startSong()
    {
        isTimerStart = false;
        songNoteList = processNoteList(noteList, midiTempo, transpose);
        updateNoteSupport();
        isTimerStart = true;
        builderTimer = 0f;
    }

    /// <summary>
    /// Silences the violin, removes every bar from the screen, empties the timeline and clears the markers; the
    /// loaded song stays.
    /// </summary>
    public void stopSong()
    {
        isTimerStart = false;
        // A note the run started (automatic play, or a touch in the no-bow layout) has no bow or finger left to end it.
        Violin.StopViolinSound();
        // A finish still pending belongs to the run that ends here, not to the next one.
        StopRoutine(_finishing);
        _finishing = null;
        foreach (var group in songNoteList)
        {
            foreach (var note in group)
            {
                if (note.objRef is not null)
                    note.disappear();
            }
            group.Clear();
        }
        songNoteList.Clear();
        deadNote?.disappear();
        deadNote = null;
        ActiveNote = null;
        NextNote = null;
        foreach (var sul in Violin.ViolinSuls)
        {
            sul.hideAllNoteSupports();
            Violin.ResetTutorialLineColor();
            if (Violin.gameMode == GameMode.MODE_SIMPLE)
                sul.chooseNoteIndex(0);
        }
    }

    /// <summary>One second after the last group the main screen's Stop command ends the run.</summary>
    public IEnumerator finishSong()
    {
        yield return new WaitSeconds(TIME_TO_ACTIVE);
        _finishing = null;
        Log?.Write("Tutorial: stopping after the song's end");
        var main = Owner.GetComponent<Main>()
            ?? throw new InvalidOperationException($"'{Owner.Name}' carries no main-screen controller to stop the song.");
        main._on_ButtonStop_pressed();
    }

    /// <summary>A string reports a played note; only the expected note, once on screen, moves the tutorial on.</summary>
    public void tapNote(int midi, bool isPizzicato)
    {
        var next = NextNote;
        if (Violin.gamePlayMode == GamePlayMode.PLAY_MODE_AUTO || next is null || !next.isAppeared || midi != next.midi)
            return;
        if (isPizzicato)
        {
            deadNote?.disappear();
            next.disappear();
            deadNote = null;
        }
        else
        {
            next.dead();
            deadNote?.disappear();
            deadNote = next;
        }
        Log?.Write($"Tutorial: {NoteName(next)} played at {SongTime}");

        var group = songNoteList[0];
        foreach (var note in group)
        {
            if (!note.isRightHand)
                PlayChord(note);
        }
        group.Clear();
        songNoteList.RemoveAt(0);
        updateNoteSupport();

        if (songNoteList.Count == 0)
        {
            isTimerStart = false;
            Finish();
        }
        else
        {
            isTimerStart = true;
        }
    }

    /// <summary>The frame tick: advances the clock, shows groups a second before they are due and handles the due ones.</summary>
    protected override void Update()
    {
        if (!isTimerStart)
            return;
        builderTimer += Loop.DeltaTime * builderSpeed;

        if (deadNote is { } played && played.scale(builderTimer - played.timeToAppear))
        {
            deadNote = null;
            updateNoteSupport();
        }

        if (songNoteList.Count == 0)
        {
            isTimerStart = false;
            Finish();
            return;
        }

        // A removed group's place is taken by the next one, which waits for the next frame.
        for (var i = 0; i < songNoteList.Count; i++)
        {
            var group = songNoteList[i];
            var appearAt = group[0].timeToAppear;
            if (builderTimer < appearAt)
                break;
            if (!group[0].isAppeared)
            {
                foreach (var note in group)
                    note.appear();
                // In simple mode the next note, now on screen, may take its string from the note played before.
                if (i == 0 && Violin.gameMode == GameMode.MODE_SIMPLE)
                    updateNoteSupport();
            }
            foreach (var note in group)
                note.scale(builderTimer - appearAt);
            if (builderTimer >= appearAt + TIME_TO_ACTIVE)
                PlayDueGroup(group, i);
        }
    }

    private void PlayDueGroup(List<SongNoteType> group, int i)
    {
        if (Violin.gamePlayMode == GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD)
        {
            if (haveRightHand(group))
            {
                // The screen stands still until the player plays the note; later due groups are still handled.
                if (isTimerStart)
                    Log?.Write($"Tutorial: waiting for {NoteName(group.Find(note => note.isRightHand)!)} at {SongTime}");
                isTimerStart = false;
                return;
            }
            foreach (var note in group)
                PlayChord(note);
        }
        else
        {
            foreach (var note in group)
            {
                if (note.isRightHand)
                {
                    Violin.StopViolinSound();
                    Violin.ViolinSuls[note.sul - 1].playSound(note.index);
                    note.dead();
                    deadNote?.disappear();
                    deadNote = note;
                }
                else
                {
                    PlayChord(note);
                }
            }
        }
        group.Clear();
        songNoteList.RemoveAt(i);
        updateNoteSupport();
    }

    private static void PlayChord(SongNoteType note) => Violin.chordSystem[note.midi - PIANO_START_MIDI].Play();

    private void Finish()
    {
        Log?.Write($"Tutorial: song ended at {SongTime}");
        _finishing = StartRoutine(finishSong());
    }

    private string SongTime => builderTimer.ToString("0.00 's'", System.Globalization.CultureInfo.InvariantCulture);

    private static string NoteName(SongNoteType note) => ViolinSul.SUL_NAMES[note.sul - 1][note.index];

    public static bool haveRightHand(List<SongNoteType> group)
    {
        foreach (var note in group)
        {
            if (note.isRightHand)
                return true;
        }
        return false;
    }

    public void choosePlayMode(GamePlayMode playMode)
    {
        Violin.gamePlayMode = playMode;
        if (playMode == GamePlayMode.PLAY_MODE_AUTO && Violin.gameState is GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD)
            isTimerStart = true;
        updateNoteSupport();
    }

    public void chooseMode(GameMode gameMode)
    {
        // A note sounding now belongs to the old layout: a finger lifted after the change would not end it.
        Violin.StopViolinSound();
        Violin.gameMode = gameMode;
        var noBow = gameMode == GameMode.MODE_NO_BOW;
        foreach (var sul in Violin.ViolinSuls)
        {
            sul.setActiveAllNotes(gameMode is GameMode.MODE_PROFESSIONAL or GameMode.MODE_NO_BOW);
            if (noBow)
                sul.enterFullMode();
            else
                sul.exitFullMode();
        }

        var bowImage = Violin.ViolinBowObj?.GetComponent<Platform.Ui.Image>();
        if (bowImage is not null)
            bowImage.Enabled = !noBow;
        Violin.UICanvas?.Find("ButtonSulArea")?.SetActive(!noBow);

        var zoom = Main.zoomValue;
        var lines = Violin.TutorialLineRect!;
        lines.AnchoredPosition = noBow ? new Vector2(450f - 32f * zoom, -300f) : new Vector2(450f - 40f * zoom, 0f);
        lines.SizeDelta = noBow ? new Vector2(1400f, 1200f) : new Vector2(960f, 1200f);
        for (var i = 0; i < 7; i++)
        {
            var x = noBow ? 100f + 200f * i : i == 0 ? Scenes.MainScreen.OpenStringLineX : 80f + 160f * (i - 1);
            var line = Violin.TutorialLine[i].Layout;
            line.AnchoredPosition = line.AnchoredPosition with { X = x };
        }

        if (gameMode == GameMode.MODE_SIMPLE)
        {
            foreach (var line in Violin.TutorialLine)
                line.Owner.SetActive(false);
            updateNoteSupport();
        }
        else
        {
            Violin.TutorialLine[0].Owner.SetActive(noBow || Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2);
            for (var i = 1; i < 7; i++)
                Violin.TutorialLine[i].Owner.SetActive(true);
        }
    }

    /// <summary>Recomputes <see cref="NextNote"/> and <see cref="ActiveNote"/> and redraws the position markers.</summary>
    public void updateNoteSupport()
    {
        if (ActiveNote is { } previous)
        {
            Violin.ViolinSuls[previous.sul - 1].hideAllNoteSupports();
            var oldLine = Violin.TutorialLine[previous.index];
            var proView = Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2;
            oldLine.Enabled = proView;
            if (proView)
                oldLine.Color = Violin.TUTORIAL_LINE_COLOR;
        }

        NextNote = null;
        if (songNoteList.Count > 0)
            NextNote = songNoteList[0].Find(note => note.isRightHand);
        ActiveNote = deadNote ?? NextNote;

        if (Violin.gameMode == GameMode.MODE_SIMPLE)
        {
            if (NextNote is not null)
                Violin.ViolinSuls[NextNote.sul - 1].chooseNoteIndex(NextNote.index);
            // The string stays on the note played while it shrinks, unless the next note on the same string is on
            // screen: the tutorial takes that one early, so a new stroke must sound it, not the old pitch.
            if (deadNote is not null && !(NextNote is { isAppeared: true } next && next.sul == deadNote.sul))
                Violin.ViolinSuls[deadNote.sul - 1].chooseNoteIndex(deadNote.index);
        }

        if (ActiveNote is { } active)
        {
            Violin.ViolinSuls[active.sul - 1].showNoteSupport(active.index);
            var line = Violin.TutorialLine[active.index];
            line.Enabled = true;
            line.Color = Instrument.ViolinSul.SUL_COLOR[active.sul - 1];
        }
    }
}
