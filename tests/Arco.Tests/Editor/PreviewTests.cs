/*
 * Checks the preview, which plays the open sheet and marks the current column of each part. Violin
 * and piano step through the columns separately, each with its own highlight, and the state
 * returns to EDIT when the sheet ends or Stop is pressed. Tests load a sheet, let three frames
 * pass, start playing and then move the host's time forward with Wait. The waits add up within a
 * test and fall between note changes, so a new length or speed needs new wait times.
 */
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Tests.Scenes;

namespace Arco.Tests.Editor;

[Collection(ScreenCollection.Name)]
public sealed class PreviewTests
{
    /// <summary>At speed 60 a quarter lasts a second: C4 with a C3-E3-G3 half chord, a violin rest, then E4 alone.</summary>
    private static EditorHarness ThreeColumns()
    {
        var editor = new EditorHarness();
        MusicSheetSaver sheet = new(60,
        [
            new NoteSaver { VNoteValue = 3, VPos = 3, PNoteValue = 2, PPos = [7, 9, 11], PMod = [0, 0, 0] },
            new NoteSaver { VNoteValue = 21 },
            new NoteSaver { VNoteValue = 3, VPos = 5 },
        ]);
        editor.Editor._on_OpenMusicSheet("Three", sheet);
        editor.Screen.Host.Step(3);
        return editor;
    }

    /// <summary>
    /// Finds the one sound for a MIDI note of 55 (G3) or higher; a lower note would give a negative
    /// index. The strings lie seven semitones apart: 60 is string 0, sound 5, and 64 is string 1,
    /// sound 2. Only that string is checked, and a volume above zero counts as sounding.
    /// </summary>
    private static bool Sounding(int midi) => Violin.ViolinSuls[(midi - 55) / 7].Sounds[(midi - 55) % 7].Volume > 0f;

    /// <summary>
    /// A highlight becomes a child of the column it marks, so its parent's position is the column
    /// index. A hidden highlight gives -1.
    /// </summary>
    private static int Under(EditorHarness editor, Arco.Platform.Scene.SceneObject highlight) =>
        highlight.ActiveSelf ? highlight.Parent!.SiblingIndex : -1;

    [Fact]
    public void EachPartStepsThroughTheColumnsAtItsOwnPace()
    {
        using var editor = ThreeColumns();
        editor.Click(editor.Editor.ButtonPlay!);
        var canvas = editor.Editor;
        Assert.Equal(MusicCanvasStateEnum.PLAY, canvas.State);
        Assert.True(Sounding(60));
        // Chord sounds are indexed from MIDI 36, which is C2, so C3, E3 and G3 are 12, 16 and 19.
        Assert.All(new[] { 48 - 36, 52 - 36, 55 - 36 }, k => Assert.True(Violin.chordSystem[k].IsPlaying));
        Assert.Equal((0, 0), (Under(editor, canvas.ViolinPreview!), Under(editor, canvas.PianoPreview!)));
        Assert.False(editor.Column(0).ToggleNotes[0].Toggle.Interactable);
        Assert.False(editor.Column(0).ButtonAdd!.ActiveSelf);

        editor.Screen.Host.Wait(1.1);
        // The rest lets C4 ring on; the piano's half note still holds its column.
        Assert.Equal((1, 0), (Under(editor, canvas.ViolinPreview!), Under(editor, canvas.PianoPreview!)));
        Assert.True(Sounding(60));

        // 2.1 seconds have passed in all, so the violin has left the rest. The new note is what
        // ends C4.
        editor.Screen.Host.Wait(1.0);
        Assert.Equal(2, Under(editor, canvas.ViolinPreview!));
        Assert.True(Sounding(64));
        Assert.False(Sounding(60));

        // At 3.3 seconds the three violin quarters are over. The preview ends by itself and
        // editing is possible again.
        editor.Screen.Host.Wait(1.2);
        Assert.Equal(MusicCanvasStateEnum.EDIT, canvas.State);
        Assert.False(canvas.ViolinPreview!.ActiveSelf);
        Assert.False(canvas.PianoPreview!.ActiveSelf);
        Assert.True(editor.Column(0).ToggleNotes[0].Toggle.Interactable);
        Assert.True(editor.Column(0).ButtonAdd!.ActiveSelf);
    }

    [Fact]
    public void TheViolinLineSoundsAtThePitchOfItsNote()
    {
        using var editor = new EditorHarness();
        editor.Editor._on_OpenMusicSheet("A", new MusicSheetSaver(60, [new NoteSaver { VNoteValue = 1, VPos = 8 }]));
        editor.Screen.Host.Step(3);
        editor.Editor._on_ButtonPlay_pressed();
        Assert.Equal(440.0, editor.Screen.RenderedFrequency(), 440.0 * 0.003);
    }

    [Fact]
    public void PausingHoldsBothPartsBeforeTheirNextColumn()
    {
        using var editor = ThreeColumns();
        var canvas = editor.Editor;
        canvas._on_ButtonPlay_pressed();
        editor.Screen.Host.Wait(0.5);
        editor.Click(canvas.ButtonPause!);
        Assert.Equal(MusicCanvasStateEnum.PAUSE, canvas.State);
        Assert.True(canvas.ButtonPlay!.ActiveSelf);
        // Three seconds would carry both parts past column 0 if time still ran for them. The
        // highlights stay, and C4 rings on through the pause.
        editor.Screen.Host.Wait(3.0);
        Assert.Equal((0, 0), (Under(editor, canvas.ViolinPreview!), Under(editor, canvas.PianoPreview!)));
        Assert.True(Sounding(60));

        editor.Click(canvas.ButtonPlay);
        editor.Screen.Host.Wait(1.05);
        Assert.Equal(1, Under(editor, canvas.ViolinPreview!));

        editor.Click(canvas.ButtonStop!);
        Assert.Equal(MusicCanvasStateEnum.EDIT, canvas.State);
        Assert.False(canvas.ViolinPreview!.ActiveSelf);
        // The extra wait shows that no step left over from the stopped preview brings the
        // highlight back.
        editor.Screen.Host.Wait(2.0);
        Assert.False(canvas.ViolinPreview.ActiveSelf);
        Assert.True(editor.Column(2).ToggleNoteViolins[5].Toggle.Interactable);
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void MutedPartsStaySilentAndTheOtherPartScrolls(bool muteViolin, bool mutePiano, bool violinSounds, bool pianoSounds)
    {
        using var editor = new EditorHarness();
        // Every column has A4 (MIDI 69) and C3 (48) as quarters. At speed 60 a wait of 5.5 seconds
        // therefore ends in the middle of column 5.
        var columns = Enumerable.Range(0, 12).Select(_ => new NoteSaver { VNoteValue = 3, VPos = 8, PNoteValue = 3, PPos = [7], PMod = [0] });
        editor.Editor._on_OpenMusicSheet("Long", new MusicSheetSaver(60, columns));
        editor.Screen.Host.Step(3);
        editor.Editor.ToggleMuteViolin!.IsOn = muteViolin;
        editor.Editor.ToggleMutePiano!.IsOn = mutePiano;
        editor.Editor._on_ButtonPlay_pressed();
        editor.Screen.Host.Wait(5.5);

        Assert.Equal(violinSounds, Sounding(69));
        Assert.Equal(pianoSounds, Violin.chordSystem[48 - 36].IsPlaying);
        // A muted violin still steps through the columns, and the sheet scrolls to the same place
        // in all three cases, so muting affects only the sound.
        Assert.Equal(5, Under(editor, editor.Editor.ViolinPreview!));
        Assert.Equal(-200f, editor.Content.Layout.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(false, 3.3)] // the sheet's end, after E4's quarter
    [InlineData(true, 1.5)] // Stop during the rest, while C4 rings
    public void TheViolinFallsSilentWhenThePreviewEnds(bool stop, double seconds)
    {
        using var editor = ThreeColumns();
        editor.Editor._on_ButtonPlay_pressed();
        editor.Screen.Host.Wait(seconds);
        if (stop)
            editor.Click(editor.Editor.ButtonStop!);
        Assert.Equal(MusicCanvasStateEnum.EDIT, editor.Editor.State);
        // The state is already EDIT here. The wait gives the last note time to die away before all
        // strings are checked.
        editor.Screen.Host.Wait(2.0);
        Assert.All(Violin.ViolinSuls, sul => Assert.False(sul.isHaveSoundPlaying(), "A violin note sounds on after the preview."));
    }

    [Fact]
    public void ASheetWithoutColumnsEndsItsPreviewAtOnce()
    {
        using var editor = new EditorHarness();
        editor.Editor._on_OpenMusicSheet("Empty", new MusicSheetSaver(80, []));
        editor.Screen.Host.Step(3);
        editor.Editor._on_ButtonPlay_pressed();
        // No frame passes between Play and this check, so the preview must end within the call
        // itself.
        Assert.Equal(MusicCanvasStateEnum.EDIT, editor.Editor.State);
        Assert.True(editor.Editor.ToolObject!.ActiveSelf);
    }
}
