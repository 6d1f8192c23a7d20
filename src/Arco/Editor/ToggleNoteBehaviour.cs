using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Editor;

/// <summary>
/// One note toggle of a column: the value and accidental it was entered with, shown by its note image (child 0)
/// and that image's accidental image (child 0 of it). An off toggle keeps its note sprite; the template shows the
/// note only while the toggle is on.
/// </summary>
/// <remarks>Main thread only. Reads the editor's tool selection at the moment the toggle changes.</remarks>
public sealed class ToggleNoteBehaviour : Behaviour
{
    public const string LOWEST_PIANO_ERROR = "The lowest Piano note is C2";
    public const string LOWEST_VIOLIN_ERROR = "The lowest Violin note is G3";

    private int _noteValue;
    private int _noteModifier;
    private Toggle? _toggle;
    private Image? _checkNoteImage;
    private Image? _checkNoteModifierImage;

    // Set while a stored or copied note is switched on: the lowest-note refusals judge the tool's selection, not stored notes.
    private bool _restoring;

    public MusicNoteBuilderBehaviour musicNoteBuilder => Owner.Parent!.GetComponent<MusicNoteBuilderBehaviour>()!;

    public Toggle Toggle => _toggle ??= Owner.GetComponent<Toggle>()!;

    /// <summary>The note's image, child 0, made on first use.</summary>
    public Image checkNoteImage => _checkNoteImage ??= Owner.ChildCount > 0
        ? Owner.GetChild(0).GetComponent<Image>()!
        : musicNoteBuilder.NoteTemplate!(Toggle);

    public Image checkNoteModifierImage => _checkNoteModifierImage ??= checkNoteImage.Owner.GetChild(0).GetComponent<Image>()!;

    /// <summary>The note value, 1 to 24 while on, 0 when off; a value above 0 shows its note sprite.</summary>
    public int NoteValue
    {
        get => _noteValue;
        set
        {
            _noteValue = value;
            if (value > 0)
                checkNoteImage.Sprite = MusicCanvasBehaviour.NoteSprite(value);
        }
    }

    /// <summary>The accidental, −1, 0 or +1; only a flat or a sharp shows its image.</summary>
    public int NoteModifier
    {
        get => _noteModifier;
        set
        {
            _noteModifier = value;
            // A toggle that never held a note has no images to change.
            if (value == 0 && _checkNoteImage is null && Owner.ChildCount == 0)
                return;
            checkNoteModifierImage.Owner.SetActive(value != 0);
            if (value != 0)
                checkNoteModifierImage.Sprite = MusicCanvasBehaviour.ModifierSprite(value);
        }
    }

    /// <summary>Takes the other toggle's state (this toggle's handler runs when its state changes), value and accidental.</summary>
    public void copy(ToggleNoteBehaviour copyToggleNote)
    {
        ArgumentNullException.ThrowIfNull(copyToggleNote);
        if (copyToggleNote.Toggle.IsOn)
            TurnOnStored();
        else
            Toggle.IsOn = false;
        NoteValue = copyToggleNote.NoteValue;
        NoteModifier = copyToggleNote.NoteModifier;
    }

    /// <summary>Switches the toggle on for a note that was entered before (a loaded or copied one), which the refusals let through.</summary>
    public void TurnOnStored()
    {
        _restoring = true;
        try
        {
            Toggle.IsOn = true;
        }
        finally
        {
            _restoring = false;
        }
    }

    public string getModifierString() => getModifierString(_noteModifier);

    public static string getModifierString(int modifier) => modifier switch
    {
        -1 => "b",
        1 => "#",
        _ => "",
    };

    /// <summary>Cycles the accidental none → sharp → flat → none.</summary>
    public void incModifier() => NoteModifier = _noteModifier == 1 ? -1 : _noteModifier + 1;

    /// <summary>A piano toggle changed: the column's first piano note fixes the value of its whole chord.</summary>
    public void _on_Toggled(bool isOn)
    {
        var column = musicNoteBuilder;
        if (isOn)
        {
            if (!_restoring && Owner.SiblingIndex == 0 && MusicCanvasBehaviour.NoteModifier == -1)
            {
                MusicCanvasBehaviour.showError(LOWEST_PIANO_ERROR);
                Toggle.IsOn = false;
                return;
            }
            if (column.PianoNoteValue == 0)
                column.PianoNoteValue = MusicCanvasBehaviour.NoteValue;
            NoteValue = column.PianoNoteValue;
            NoteModifier = MusicCanvasBehaviour.NoteModifier;
            return;
        }
        _noteValue = 0;
        NoteModifier = 0;
        if (!column.isHavePiano())
            column.PianoNoteValue = 0;
    }

    /// <summary>A violin toggle changed: a violin note carries its own value.</summary>
    public void _on_ViolinToggled(bool isOn)
    {
        if (isOn)
        {
            if (!_restoring && Owner.SiblingIndex == MusicNoteBuilderBehaviour.VIOLIN_CHILD_START && MusicCanvasBehaviour.NoteModifier == -1)
            {
                MusicCanvasBehaviour.showError(LOWEST_VIOLIN_ERROR);
                Toggle.IsOn = false;
                return;
            }
            NoteValue = MusicCanvasBehaviour.NoteValue;
            NoteModifier = MusicCanvasBehaviour.NoteModifier;
            return;
        }
        _noteValue = 0;
        NoteModifier = 0;
    }
}
