using System.Globalization;
using System.Numerics;
using Arco.Core;
using Arco.Music.Sheets;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

/// <summary>
/// One column of the sheet: 27 piano toggles (children 0 to 26, line C2 first), 16 violin toggles (children 27 to
/// 42, line G3 first), its number label, its segment toggle and label, an add button and the tool toggle that opens
/// the note tool for it. The column's position among the container's children is its <see cref="Id"/>.
/// </summary>
/// <remarks>Main thread only. Its handlers reach the editor through <see cref="Violin.MusicCanvas"/>.</remarks>
public sealed class MusicNoteBuilderBehaviour : Behaviour
{
    public const int PIANO_TOGGLE_COUNT = SheetVocabulary.LINE_COUNT;
    public const int VIOLIN_TOGGLE_COUNT = SheetVocabulary.VIOLIN_LINE_COUNT;
    public const int VIOLIN_CHILD_START = PIANO_TOGGLE_COUNT;

    /// <summary>The background's alpha while the column's note tool is open, and while it is closed.</summary>
    public const float TOOL_ON_ALPHA = 0.5f;
    public const float TOOL_OFF_ALPHA = 50f / 255f;

    private int _segmentIndex;

    public ToggleNoteBehaviour[] ToggleNotes { get; private set; } = [];

    public ToggleNoteBehaviour[] ToggleNoteViolins { get; private set; } = [];

    public TextLabel? textColumn { get; private set; }

    public TextLabel? textSegment { get; private set; }

    public SceneObject? ButtonAdd { get; private set; }

    public Toggle? ToggleTool { get; private set; }

    public Toggle? ToggleSegment { get; private set; }

    public int PianoNoteValue { get; set; }

    /// <summary>The column's position in its container; writing it moves the column there and renumbers its label.</summary>
    public int Id
    {
        get => Owner.SiblingIndex;
        set
        {
            Owner.SiblingIndex = value;
            refreshId(value);
        }
    }

    /// <summary>0, or the column's 1-based place among the segment ends; its label shows the value + 1.</summary>
    public int SegmentIndex
    {
        get => _segmentIndex;
        set
        {
            _segmentIndex = value;
            textSegment!.Text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static MusicCanvasBehaviour? Editor => Violin.MusicCanvas?.GetComponent<MusicCanvasBehaviour>();

    /// <summary>Sets up a new column at position <paramref name="id"/> of <paramref name="parent"/>; its toggles are off.</summary>
    public void init(SceneObject parent, int id, ToggleGroup? toolToggleGroup)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var notes = new ToggleNoteBehaviour[PIANO_TOGGLE_COUNT];
        for (var j = 0; j < PIANO_TOGGLE_COUNT; j++)
        {
            var toggle = Owner.GetChild(j);
            toggle.Layout.AnchoredPosition = new Vector2(0f, -810f - 40f * (PIANO_TOGGLE_COUNT - 1 - j));
            notes[j] = toggle.GetComponent<ToggleNoteBehaviour>()!;
        }
        var violins = new ToggleNoteBehaviour[VIOLIN_TOGGLE_COUNT];
        for (var v = 0; v < VIOLIN_TOGGLE_COUNT; v++)
        {
            var toggle = Owner.GetChild(VIOLIN_CHILD_START + v);
            toggle.Layout.AnchoredPosition = new Vector2(0f, -86f - 40f * (VIOLIN_TOGGLE_COUNT - 1 - v));
            violins[v] = toggle.GetComponent<ToggleNoteBehaviour>()!;
        }
        ToggleNotes = notes;
        ToggleNoteViolins = violins;
        textColumn = Owner.Find("TextColumn")!.GetComponent<TextLabel>();
        textSegment = Owner.Find("TextSegment")!.GetComponent<TextLabel>();
        ButtonAdd = Owner.Find("ButtonAdd");
        ToggleTool = Owner.Find("ToggleTool")!.GetComponent<Toggle>();
        ToggleSegment = Owner.Find("ToggleSegment")!.GetComponent<Toggle>();
        Owner.SetParent(parent);
        Id = id;
        ToggleTool!.Group = toolToggleGroup;
        PianoNoteValue = 0;
    }

    /// <summary>Sets up this new column as a copy of <paramref name="copyNote"/>'s notes at <paramref name="id"/>; a copy never ends a segment.</summary>
    public void copy(MusicNoteBuilderBehaviour copyNote, int id)
    {
        ArgumentNullException.ThrowIfNull(copyNote);
        init(copyNote.Owner.Parent!, id, copyNote.ToggleTool!.Group);
        for (var j = 0; j < PIANO_TOGGLE_COUNT; j++)
            ToggleNotes[j].copy(copyNote.ToggleNotes[j]);
        for (var v = 0; v < VIOLIN_TOGGLE_COUNT; v++)
            ToggleNoteViolins[v].copy(copyNote.ToggleNoteViolins[v]);
        PianoNoteValue = copyNote.PianoNoteValue;
    }

    /// <summary>A copy placed right after <paramref name="duplicatedNote"/>.</summary>
    public void duplicate(MusicNoteBuilderBehaviour duplicatedNote)
    {
        ArgumentNullException.ThrowIfNull(duplicatedNote);
        copy(duplicatedNote, duplicatedNote.Id + 1);
    }

    /// <summary>
    /// Sets up a new column from a stored record. Values the editor cannot show (a line outside the part, a value
    /// outside 1 to 24, an accidental other than −1, 0, +1) are skipped, so a damaged file loads what it can.
    /// </summary>
    public void load(SceneObject parent, int id, ToggleGroup? toolToggleGroup, NoteSaver noteSaver)
    {
        ArgumentNullException.ThrowIfNull(noteSaver);
        init(parent, id, toolToggleGroup);
        if (SheetRanges.IsNoteValue(noteSaver.VNoteValue) && noteSaver.VPos is >= 0 and < VIOLIN_TOGGLE_COUNT && SheetRanges.IsModifier(noteSaver.VMod))
        {
            var violin = ToggleNoteViolins[noteSaver.VPos];
            violin.TurnOnStored();
            violin.NoteValue = noteSaver.VNoteValue;
            violin.NoteModifier = noteSaver.VMod;
        }
        if (SheetRanges.IsNoteValue(noteSaver.PNoteValue))
            LoadChord(noteSaver);
        if (noteSaver.Segment >= 1)
            ToggleSegment!.IsOn = true;
    }

    private void LoadChord(NoteSaver noteSaver)
    {
        PianoNoteValue = noteSaver.PNoteValue;
        if (noteSaver.PPos.Count == noteSaver.PMod.Count)
        {
            for (var k = 0; k < noteSaver.PPos.Count; k++)
            {
                if (noteSaver.PPos[k] is < 0 or >= PIANO_TOGGLE_COUNT || !SheetRanges.IsModifier(noteSaver.PMod[k]))
                    continue;
                var piano = ToggleNotes[noteSaver.PPos[k]];
                piano.TurnOnStored();
                piano.NoteModifier = noteSaver.PMod[k];
            }
        }
    }

    /// <summary>The column's record: its lowest violin note, its piano value, its piano notes from the lowest line, its segment number.</summary>
    public NoteSaver ToNoteSaver()
    {
        var record = new NoteSaver();
        var violin = LowestViolinNote();
        if (violin is not null)
        {
            record.VNoteValue = violin.NoteValue;
            record.VPos = Array.IndexOf(ToggleNoteViolins, violin);
            record.VMod = violin.NoteModifier;
        }
        record.PNoteValue = PianoNoteValue;
        foreach (var (line, piano) in PianoNotesOn())
        {
            record.PPos.Add(line);
            record.PMod.Add(piano.NoteModifier);
        }
        record.Segment = SegmentIndex;
        return record;
    }

    /// <summary>The lowest violin toggle that is on, the only one the record, the play file and the preview use; null when none is.</summary>
    public ToggleNoteBehaviour? LowestViolinNote()
    {
        foreach (var violin in ToggleNoteViolins)
        {
            if (violin.Toggle.IsOn)
                return violin;
        }
        return null;
    }

    /// <summary>The piano toggles that are on with their lines, from the lowest line up.</summary>
    public IEnumerable<(int Line, ToggleNoteBehaviour Toggle)> PianoNotesOn()
    {
        for (var j = 0; j < ToggleNotes.Length; j++)
        {
            if (ToggleNotes[j].Toggle.IsOn)
                yield return (j, ToggleNotes[j]);
        }
    }

    public void refreshId() => refreshId(Id);

    /// <summary>Renumbers the label for a known position, so commands that move many columns need not look each one up.</summary>
    public void refreshId(int id) => textColumn!.Text = (id + 1).ToString(CultureInfo.InvariantCulture);

    public bool isHavePiano()
    {
        foreach (var piano in ToggleNotes)
        {
            if (piano.NoteValue > 0)
                return true;
        }
        return false;
    }

    /// <summary>The preview turns every column off while it plays: note toggles, add button, tool and segment toggles.</summary>
    public void setInteractable(bool interactable)
    {
        setAllToggleNoteInteractable(interactable);
        ButtonAdd!.SetActive(interactable);
        ToggleTool!.Owner.SetActive(interactable);
        ToggleSegment!.Owner.SetActive(interactable);
    }

    public void setAllToggleNoteInteractable(bool interactable)
    {
        foreach (var piano in ToggleNotes)
            piano.Toggle.Interactable = interactable;
        foreach (var violin in ToggleNoteViolins)
            violin.Toggle.Interactable = interactable;
    }

    public void _on_ButtonAdd_pressed() => Editor?._on_InsertMusicNoteBuilder(Id);

    public void _on_ToggleSegment_changed(bool isOn)
    {
        var editor = Editor;
        if (editor is null)
            return;
        if (isOn)
        {
            editor._on_InsertSegment(this);
            return;
        }
        editor._on_DeleteSegment(this);
        SegmentIndex = 0;
    }

    public void _on_ToggleTool_changed(bool isOn)
    {
        var editor = Editor;
        if (editor is null)
            return;
        var background = Owner.GetComponent<Image>()!;
        background.Color = Violin.changeAlphaWithoutColor(background.Color, isOn ? TOOL_ON_ALPHA : TOOL_OFF_ALPHA);
        setAllToggleNoteInteractable(!isOn);
        editor._on_ToggleNoteTool_changed(this, isOn);
    }
}
