using System.Numerics;
using Arco.Core;
using Arco.Platform.Scene;

namespace Arco.Tutorial;

/// <summary>
/// The tutorial scheduler on the main screen's controller object: knows the note the player is expected to
/// play next, lays out strings, bow and tutorial line for each game mode, and holds the chosen play mode.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class SongNoteBuilder : Behaviour
{
    public const float TIME_TO_ACTIVE = 1.0f;
    public const float LENGTH_TO_ACTIVE = 300.0f;
    public const float LENGTH_TO_ACTIVE_2 = 350.0f;
    public const int MIDI_C2 = 36;
    public const int PIANO_START_MIDI = 36;

    public bool isTimerStart { get; private set; }

    /// <summary>Factor applied to the song clock.</summary>
    public float builderSpeed { get; set; } = 1f;

    /// <summary>The melody note played last, still shrinking on screen.</summary>
    public SongNoteType? deadNote { get; private set; }

    /// <summary>The note whose position is marked on the neck: <see cref="deadNote"/> when there is one, else <see cref="NextNote"/>.</summary>
    public SongNoteType? ActiveNote { get; private set; }

    /// <summary>The melody note of the first note group: the note the player is expected to play next.</summary>
    public SongNoteType? NextNote { get; private set; }

    public void Init()
    {
        builderSpeed = 1f;
        isTimerStart = false;
    }

    public void setSpeed(float speed) => builderSpeed = speed;

    public void startTimer() => isTimerStart = true;

    public void stopTimer() => isTimerStart = false;

    /// <summary>A string reports a played note; only the expected note, once on screen, moves the tutorial on.</summary>
    public void tapNote(int midi, bool isPizzicato)
    {
        if (Violin.gamePlayMode == GamePlayMode.PLAY_MODE_AUTO || NextNote is null || !NextNote.isAppeared || midi != NextNote.midi)
            return;
        throw new InvalidOperationException($"Note {midi} was expected by a timeline that no song run has built.");
    }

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
            var x = noBow ? 100f + 200f * i : i == 0 ? 20f : 80f + 160f * (i - 1);
            Violin.TutorialLine[i].Layout.AnchoredPosition = new Vector2(x, 0f);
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
            if (deadNote is not null)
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
