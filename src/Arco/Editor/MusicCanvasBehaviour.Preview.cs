using System.Collections;
using System.Numerics;
using Arco.Core;
using Arco.Music.Sheets;
using Arco.Platform.Scene;

namespace Arco.Editor;

public sealed partial class MusicCanvasBehaviour
{
    /// <summary>The playing column stays fourth from the left while the preview scrolls.</summary>
    private const int SCROLL_LEAD = 3;

    private static readonly Vector2 ViolinPreviewPosition = new(0f, -76f);
    private static readonly Vector2 ViolinPreviewSize = new(110f, 660f);
    private static readonly Vector2 PianoPreviewPosition = new(0f, -800f);
    private static readonly Vector2 PianoPreviewSize = new(110f, 1100f);

    private SceneObject? _violinPreview;
    private SceneObject? _pianoPreview;

    /// <summary>The violin part's highlight, made from the template on first read; it covers a column's violin lines.</summary>
    public SceneObject? ViolinPreview
    {
        get => _violinPreview ??= NewHighlight("ViolinPreview", ViolinPreviewPosition, ViolinPreviewSize);
        set => _violinPreview = ForgetHighlight(_violinPreview, value);
    }

    /// <summary>The piano part's highlight, made on first read; it covers a column's piano lines.</summary>
    public SceneObject? PianoPreview
    {
        get => _pianoPreview ??= NewHighlight("PianoPreview", PianoPreviewPosition, PianoPreviewSize);
        set => _pianoPreview = ForgetHighlight(_pianoPreview, value);
    }

    /// <summary>From the editing state the columns stop taking input and both parts start; from a pause they go on.</summary>
    public void _on_ButtonPlay_pressed()
    {
        if (State == MusicCanvasStateEnum.EDIT)
        {
            SetColumnsInteractable(false);
            Log?.Write($"Preview: {ColumnCount} columns at {songSpeed} beats a minute");
            State = MusicCanvasStateEnum.PLAY;
            // The state is set first: on a sheet without columns the parts end, and stop, in their first step.
            StartRoutine(startPreviewViolin());
            StartRoutine(startPreviewPiano());
            return;
        }
        State = MusicCanvasStateEnum.PLAY;
    }

    public void _on_ButtonPause_pressed() => State = MusicCanvasStateEnum.PAUSE;

    /// <summary>
    /// Ends both parts between steps, at Stop or after the last column. The violin falls silent with them: its
    /// voices hold a note until they are silenced, so the last one would sound on without end; the piano rings out.
    /// </summary>
    public void _on_ButtonStop_pressed()
    {
        StopAllRoutines();
        Violin.StopViolinSound();
        HideHighlight(_violinPreview);
        HideHighlight(_pianoPreview);
        SetColumnsInteractable(true);
        State = MusicCanvasStateEnum.EDIT;
        Log?.Write("Preview: stopped");
    }

    /// <summary>The violin line: each column's lowest violin note for its own length; rests let a sounding note ring.</summary>
    public IEnumerator startPreviewViolin()
    {
        ViolinPreview!.SetActive(true);
        for (var i = 0; ; i++)
        {
            if (i >= ColumnCount)
            {
                ViolinPreview.SetActive(false);
                if (!PianoPreview!.ActiveSelf)
                    _on_ButtonStop_pressed();
                yield break;
            }
            while (State == MusicCanvasStateEnum.PAUSE)
                yield return new WaitSeconds(1.0);
            var column = Column(i);
            var violin = column.LowestViolinNote();
            var value = violin?.NoteValue ?? 0;
            var mute = ToggleMuteViolin!.IsOn;
            if (violin is not null && value is >= 1 and < SheetVocabulary.MUSIC_NOTE_REST_INDEX)
            {
                Violin.StopViolinSound();
                var line = Array.IndexOf(column.ToggleNoteViolins, violin);
                var k = LINE_MIDI_IN_MUSIC_SHEET[line + SheetVocabulary.VIOLIN_LINE_OFFSET] + violin.NoteModifier - VIOLIN_START_MIDI;
                if (!mute && k is >= 0 and < 4 * TOTAL_MIDI_IN_SUL)
                    Violin.ViolinSuls[k / TOTAL_MIDI_IN_SUL]?.playSound(k % TOTAL_MIDI_IN_SUL);
            }
            Attach(ViolinPreview, column);
            if (!mute)
                ScrollTo(i);
            yield return new WaitSeconds(StepSeconds(value));
        }
    }

    /// <summary>The piano part: each column's chord for the column's piano value; it scrolls only while the violin is muted.</summary>
    public IEnumerator startPreviewPiano()
    {
        PianoPreview!.SetActive(true);
        for (var i = 0; ; i++)
        {
            if (i >= ColumnCount)
            {
                PianoPreview.SetActive(false);
                if (!ViolinPreview!.ActiveSelf)
                    _on_ButtonStop_pressed();
                yield break;
            }
            while (State == MusicCanvasStateEnum.PAUSE)
                yield return new WaitSeconds(1.0);
            var column = Column(i);
            var value = column.PianoNoteValue;
            if (value is >= 1 and < SheetVocabulary.MUSIC_NOTE_REST_INDEX && !ToggleMutePiano!.IsOn)
            {
                foreach (var (line, piano) in column.PianoNotesOn())
                {
                    var k = LINE_MIDI_IN_MUSIC_SHEET[line] + piano.NoteModifier - PIANO_START_MIDI;
                    if (k >= 0 && k < Violin.chordSystem.Length)
                        Violin.chordSystem[k]?.Play();
                }
            }
            Attach(PianoPreview, column);
            if (ToggleMuteViolin!.IsOn)
                ScrollTo(i);
            yield return new WaitSeconds(StepSeconds(value));
        }
    }

    private double StepSeconds(int value) =>
        value is >= 0 and <= SheetVocabulary.MUSIC_NOTE_INDEX_MAX ? soundLength[value] * 60.0 / songSpeed : 0.0;

    private void ScrollTo(int i) =>
        MusicSheetScrollViewContent!.Layout.AnchoredPosition = new Vector2(-COLUMN_WIDTH * Math.Max(0, i - SCROLL_LEAD), 0f);

    private void SetColumnsInteractable(bool interactable)
    {
        for (var i = 0; i < ColumnCount; i++)
            Column(i).setInteractable(interactable);
    }

    /// <summary>A highlight keeps its local place and size on whichever column it is attached to.</summary>
    private static void Attach(SceneObject highlight, MusicNoteBuilderBehaviour column)
    {
        if (highlight.Parent != column.Owner)
            highlight.SetParent(column.Owner);
    }

    private SceneObject NewHighlight(string name, Vector2 position, Vector2 size)
    {
        var highlight = SceneObject.Instantiate(SheetPreviewTemplate!, Owner);
        highlight.Name = name;
        highlight.Layout.AnchoredPosition = position;
        highlight.Layout.SizeDelta = size;
        highlight.SetActive(false);
        return highlight;
    }

    /// <summary>
    /// A hidden highlight goes back under the editor, so that a column copied or duplicated later does not carry
    /// it along.
    /// </summary>
    private void HideHighlight(SceneObject? highlight)
    {
        if (highlight is null || highlight.IsDestroyed)
            return;
        highlight.SetActive(false);
        highlight.SetParent(Owner);
    }

    private static SceneObject? ForgetHighlight(SceneObject? old, SceneObject? value)
    {
        if (old is not null && old != value && !old.IsDestroyed)
            old.Destroy();
        return value;
    }
}
