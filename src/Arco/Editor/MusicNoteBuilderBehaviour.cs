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
    private int _label;
    private bool _built;
    private bool _interactable = true;
    private ToggleGroup? _toolGroup;
    private ToggleNoteBehaviour[] _toggleNotes = [];
    private ToggleNoteBehaviour[] _toggleNoteViolins = [];
    private TextLabel? _textColumn;
    private TextLabel? _textSegment;
    private SceneObject? _buttonAdd;
    private Toggle? _toggleTool;
    private Toggle? _toggleSegment;

    // The notes of a loaded column until it is first shown or asked for: a long sheet opens without making the
    // toggles of the columns nobody looks at.
    private NoteSaver? _stored;
    private bool _storedSegment;

    /// <summary>
    /// Set by the screen builder: makes the column's children, the 43 note toggles first, when the column is first
    /// shown or asked for.
    /// </summary>
    public Action<MusicNoteBuilderBehaviour>? ChildrenTemplate { get; set; }

    public ToggleNoteBehaviour[] ToggleNotes => Built()._toggleNotes;

    public ToggleNoteBehaviour[] ToggleNoteViolins => Built()._toggleNoteViolins;

    public TextLabel? textColumn => Built()._textColumn;

    public TextLabel? textSegment => Built()._textSegment;

    public SceneObject? ButtonAdd => Built()._buttonAdd;

    public Toggle? ToggleTool => Built()._toggleTool;

    public Toggle? ToggleSegment => Built()._toggleSegment;

    public int PianoNoteValue { get; set; }

    /// <summary>
    /// Set by the screen builder: makes a note toggle's note image (its child 0, with the accidental's image as its
    /// child 0). A toggle gets it when it first holds a note, so the many empty lines of a long sheet cost nothing.
    /// </summary>
    public Func<Toggle, Image>? NoteTemplate { get; set; }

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
            if (_built)
                _textSegment!.Text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether the column's children exist yet.</summary>
    public bool IsBuilt => _built;

    private static MusicCanvasBehaviour? Editor => Violin.MusicCanvas?.GetComponent<MusicCanvasBehaviour>();

    /// <summary>Sets up a new column at position <paramref name="id"/> of <paramref name="parent"/>; its toggles are off.</summary>
    public void init(SceneObject parent, int id, ToggleGroup? toolToggleGroup)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Owner.SetParent(parent);
        _toolGroup = toolToggleGroup;
        if (_built)
            _toggleTool!.Group = toolToggleGroup;
        Id = id;
        PianoNoteValue = 0;
    }

    /// <summary>Sets up this new column as a copy of <paramref name="copyNote"/>'s notes at <paramref name="id"/>; a copy never ends a segment.</summary>
    public void copy(MusicNoteBuilderBehaviour copyNote, int id)
    {
        ArgumentNullException.ThrowIfNull(copyNote);
        init(copyNote.Owner.Parent!, id, copyNote._toolGroup);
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
    /// outside 1 to 24, an accidental other than −1, 0, +1) are skipped, so a damaged file loads what it can. The
    /// notes reach the toggles when the column is first shown or asked for; a segment end counts at once.
    /// </summary>
    public void load(SceneObject parent, int id, ToggleGroup? toolToggleGroup, NoteSaver noteSaver)
    {
        ArgumentNullException.ThrowIfNull(noteSaver);
        init(parent, id, toolToggleGroup);
        var kept = Kept(noteSaver);
        PianoNoteValue = kept.PNoteValue;
        if (_built)
            Apply(kept);
        else
            _stored = kept;
        if (noteSaver.Segment < 1)
            return;
        if (_built)
        {
            _toggleSegment!.IsOn = true;
            return;
        }
        // The toggle comes with the children; the editor numbers the segment ends now, as the toggle's handler would.
        _storedSegment = true;
        Editor?._on_InsertSegment(this);
    }

    /// <summary>Makes the column's children now if they do not exist yet.</summary>
    public void EnsureBuilt() => Built();

    private MusicNoteBuilderBehaviour Built()
    {
        if (_built)
            return this;
        _built = true;
        ChildrenTemplate!(this);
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
        _toggleNotes = notes;
        _toggleNoteViolins = violins;
        _textColumn = Owner.Find("TextColumn")!.GetComponent<TextLabel>();
        _textSegment = Owner.Find("TextSegment")!.GetComponent<TextLabel>();
        _buttonAdd = Owner.Find("ButtonAdd");
        _toggleTool = Owner.Find("ToggleTool")!.GetComponent<Toggle>();
        _toggleSegment = Owner.Find("ToggleSegment")!.GetComponent<Toggle>();
        _toggleTool!.Group = _toolGroup;
        refreshId(_label);
        SegmentIndex = _segmentIndex;
        if (_stored is not null)
        {
            var pianoValue = PianoNoteValue;
            Apply(_stored);
            PianoNoteValue = pianoValue;
            _stored = null;
        }
        if (_storedSegment)
        {
            _toggleSegment!.SetIsOnWithoutNotify(true);
            _textSegment!.Owner.SetActive(true);
            _storedSegment = false;
        }
        if (!_interactable)
            setInteractable(false);
        return this;
    }

    /// <summary>What a column shows of a record: the notes it can hold, with the chord's value kept even when its notes are not.</summary>
    private static NoteSaver Kept(NoteSaver record)
    {
        var kept = new NoteSaver();
        if (SheetRanges.IsNoteValue(record.VNoteValue) && record.VPos is >= 0 and < VIOLIN_TOGGLE_COUNT && SheetRanges.IsModifier(record.VMod))
        {
            kept.VNoteValue = record.VNoteValue;
            kept.VPos = record.VPos;
            kept.VMod = record.VMod;
        }
        if (!SheetRanges.IsNoteValue(record.PNoteValue))
            return kept;
        kept.PNoteValue = record.PNoteValue;
        if (record.PPos.Count != record.PMod.Count)
            return kept;
        for (var k = 0; k < record.PPos.Count; k++)
        {
            if (record.PPos[k] is >= 0 and < PIANO_TOGGLE_COUNT && SheetRanges.IsModifier(record.PMod[k]) && !kept.PPos.Contains(record.PPos[k]))
            {
                kept.PPos.Add(record.PPos[k]);
                kept.PMod.Add(record.PMod[k]);
            }
        }
        return kept;
    }

    /// <summary>Switches on the toggles of a kept record; the column's piano value is already set.</summary>
    private void Apply(NoteSaver kept)
    {
        if (kept.VNoteValue > 0)
        {
            var violin = _toggleNoteViolins[kept.VPos];
            violin.TurnOnStored();
            violin.NoteValue = kept.VNoteValue;
            violin.NoteModifier = kept.VMod;
        }
        for (var k = 0; k < kept.PPos.Count; k++)
        {
            var piano = _toggleNotes[kept.PPos[k]];
            piano.TurnOnStored();
            piano.NoteModifier = kept.PMod[k];
        }
    }

    /// <summary>The column's record: its lowest violin note, its piano value, its piano notes from the lowest line, its segment number.</summary>
    public NoteSaver ToNoteSaver()
    {
        if (!_built)
            return Unbuilt();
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

    /// <summary>The record of a column whose toggles were never made: its stored notes, or none.</summary>
    private NoteSaver Unbuilt()
    {
        var record = new NoteSaver { PNoteValue = PianoNoteValue, Segment = SegmentIndex };
        if (_stored is null)
            return record;
        record.VNoteValue = _stored.VNoteValue;
        record.VPos = _stored.VPos;
        record.VMod = _stored.VMod;
        record.PPos.AddRange(_stored.PPos);
        record.PMod.AddRange(_stored.PMod);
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
    public void refreshId(int id)
    {
        _label = id;
        if (_built)
            _textColumn!.Text = (id + 1).ToString(CultureInfo.InvariantCulture);
    }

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
        _interactable = interactable;
        if (!_built)
            return;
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
