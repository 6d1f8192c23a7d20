using System.Globalization;
using System.Numerics;
using Arco.Core;
using Arco.Music.Sheets;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Platform.Ui;
using Arco.Ui;

namespace Arco.Editor;

/// <summary>
/// The music-sheet editor's controller, on the editor screen: the tool selection that decides what a tap on a
/// column line enters, the three editor states and the controls each shows, the speed field, the reset on leaving
/// and the error dialog; the column commands, save, open and preview are its other parts.
/// </summary>
/// <remarks>
/// Main thread only. The tool selection is class-wide: every column's toggles read it when they change, and it
/// keeps its value across exits and opens.
/// </remarks>
public sealed partial class MusicCanvasBehaviour : Behaviour
{
    public const int MIDI_C2 = SheetVocabulary.MIDI_C2;
    public const int PIANO_START_MIDI = SheetVocabulary.PIANO_START_MIDI;
    public const int MIDI_G3 = SheetVocabulary.MIDI_G3;
    public const int VIOLIN_START_MIDI = SheetVocabulary.VIOLIN_START_MIDI;
    public const int MIDI_A5_T = SheetVocabulary.MIDI_A5_T;
    public const int VIOLIN_END_MIDI = SheetVocabulary.VIOLIN_END_MIDI;
    public const int TOTAL_MIDI_IN_SUL = SheetVocabulary.TOTAL_MIDI_IN_SUL;
    public const int DEFAULT_SPEED = 80;
    public const int START_COLUMNS = 10;
    public const float COLUMN_WIDTH = 100f;

    public static IReadOnlyList<string> LINE_NAME_IN_MUSIC_SHEET => SheetVocabulary.LINE_NAME_IN_MUSIC_SHEET;

    public static IReadOnlyList<int> LINE_MIDI_IN_MUSIC_SHEET => SheetVocabulary.LINE_MIDI_IN_MUSIC_SHEET;

    public static IReadOnlyList<double> soundLength => SheetVocabulary.soundLength;

    private static int _noteIndex = 3;
    private static int _noteType;
    private static int _noteModifier;
    private static int _noteValue = 3;

    private MusicCanvasStateEnum _state = MusicCanvasStateEnum.EDIT;

    public static Image? NoteImage { get; private set; }

    public static Image? NoteModifierImage { get; private set; }

    public static Sprite?[] NoteSprites { get; private set; } = new Sprite?[SheetVocabulary.MUSIC_NOTE_INDEX_MAX];

    /// <summary>Element 0 the flat, element 1 the sharp.</summary>
    public static Sprite?[] NoteModifierSprites { get; private set; } = new Sprite?[2];

    public static Toggle? ToggleNoteNormal { get; private set; }

    /// <summary>Set by the screen builder: the note and accidental sprites.</summary>
    public SpriteAtlas? atlas { get; set; }

    /// <summary>
    /// Set by the screen builder: makes a new, inactive column under the given container. Columns are built in code
    /// rather than copied from an object, which is several times faster and spares the copy's garbage when a long
    /// sheet opens.
    /// </summary>
    public Func<SceneObject, MusicNoteBuilderBehaviour>? MusicNoteBuilderTemplate { get; set; }

    /// <summary>Set by the screen builder: the preview highlight's template.</summary>
    public SceneObject? SheetPreviewTemplate { get; set; }

    /// <summary>Set by the screen builder: where the sheets and plays live, the log and the clock that names saves.</summary>
    public DataFolder? Data { get; set; }

    public IDebugLog? Log { get; set; }

    public IClock Clock { get; set; } = new LocalClock();

    public int songSpeed { get; private set; } = DEFAULT_SPEED;

    public IReadOnlyList<NoteLength> MusicNoteLengths { get; } = SheetVocabulary.MusicNoteLengths;

    /// <summary>The columns that end a segment, in column order.</summary>
    public List<MusicNoteBuilderBehaviour> EndSegments { get; } = [];

    /// <summary>The column whose note tool is open, or null.</summary>
    public MusicNoteBuilderBehaviour? NoteInNoteTool { get; private set; }

    public SceneObject? ToolObject { get; private set; }

    public Toggle? ToggleOpen { get; private set; }

    public SceneObject? MusicSheetScrollView { get; private set; }

    public SceneObject? MusicSheetScrollViewContent { get; private set; }

    public SceneObject? ControlObject { get; private set; }

    public SceneObject? ButtonPause { get; private set; }

    public SceneObject? ButtonPlay { get; private set; }

    public SceneObject? ButtonStop { get; private set; }

    public TextField? InputSpeed { get; private set; }

    public SceneObject? ButtonChangeViolin3 { get; private set; }

    public SceneObject? PanelSave { get; private set; }

    public TextField? InputSheetName { get; private set; }

    public MirtaLoadingIndicator? LoadingIndicator { get; private set; }

    public Toggle? ToggleMuteViolin { get; private set; }

    public Toggle? ToggleMutePiano { get; private set; }

    public ToggleGroup? ColumnToolGroup { get; private set; }

    public static int NoteValue
    {
        get => _noteValue;
        set
        {
            _noteValue = value;
            if (NoteImage is not null)
                NoteImage.Sprite = NoteSprite(value);
        }
    }

    public static int NoteIndex
    {
        get => _noteIndex;
        set
        {
            _noteIndex = value;
            NoteValue = _noteIndex + 6 * _noteType;
        }
    }

    /// <summary>Writing the rest type selects no accidental, since rests take none.</summary>
    public static int NoteType
    {
        get => _noteType;
        set
        {
            _noteType = value;
            NoteValue = _noteIndex + 6 * _noteType;
            if (value == 3 && ToggleNoteNormal is not null)
                ToggleNoteNormal.IsOn = true;
        }
    }

    /// <summary>Writing a flat or a sharp while the rest type is selected is undone at once.</summary>
    public static int NoteModifier
    {
        get => _noteModifier;
        set
        {
            _noteModifier = value;
            if (NoteModifierImage is not null)
            {
                NoteModifierImage.Owner.SetActive(value != 0);
                if (value != 0)
                    NoteModifierImage.Sprite = ModifierSprite(value);
            }
            if (value != 0 && _noteType == 3 && ToggleNoteNormal is not null)
                ToggleNoteNormal.IsOn = true;
        }
    }

    /// <summary>Writing it shows the controls of the state; a value outside the three is stored and changes nothing.</summary>
    public MusicCanvasStateEnum State
    {
        get => _state;
        set
        {
            _state = value;
            if (value is not (MusicCanvasStateEnum.EDIT or MusicCanvasStateEnum.PLAY or MusicCanvasStateEnum.PAUSE))
                return;
            ToolObject!.SetActive(value == MusicCanvasStateEnum.EDIT);
            ButtonPause!.SetActive(value == MusicCanvasStateEnum.PLAY);
            ButtonPlay!.SetActive(value != MusicCanvasStateEnum.PLAY);
            ButtonStop!.SetActive(value != MusicCanvasStateEnum.EDIT);
            InputSpeed!.Interactable = value == MusicCanvasStateEnum.EDIT;
            ButtonChangeViolin3!.SetActive(value != MusicCanvasStateEnum.EDIT);
        }
    }

    public static Sprite? NoteSprite(int value) => value is >= 1 and <= SheetVocabulary.MUSIC_NOTE_INDEX_MAX ? NoteSprites[value - 1] : null;

    public static Sprite? ModifierSprite(int modifier) => NoteModifierSprites[(modifier + 1) / 2];

    /// <summary>Back to a fresh start's tool selection, with no screen bound.</summary>
    public static void Reset()
    {
        _noteIndex = 3;
        _noteType = 0;
        _noteModifier = 0;
        _noteValue = 3;
        NoteImage = null;
        NoteModifierImage = null;
        NoteSprites = new Sprite?[SheetVocabulary.MUSIC_NOTE_INDEX_MAX];
        NoteModifierSprites = new Sprite?[2];
        ToggleNoteNormal = null;
    }

    protected override void Start()
    {
        CreateFolders();
        BindScreen();
        NoteModifierSprites = [atlas?.GetSprite("Note_B"), atlas?.GetSprite("Note_T")];
        for (var v = 1; v <= SheetVocabulary.MUSIC_NOTE_INDEX_MAX; v++)
            NoteSprites[v - 1] = atlas?.GetSprite("bignote" + v.ToString(CultureInfo.InvariantCulture));
        BindTool();
        BindLineButtons(NoteToolBGViolin!, _on_ButtonEditNoteViolin_pressed);
        BindLineButtons(NoteToolBGPiano!, _on_ButtonEditNotePiano_pressed);
        NoteIndex = 3;
        NoteType = 0;
        NoteModifier = 0;
        AddEmptyColumns();
        EndSegments.Clear();
        State = MusicCanvasStateEnum.EDIT;
    }

    protected override void OnEnable() => Ads.hideBanner();

    public void _on_ToggleNote_changed(bool isOn, int note)
    {
        if (isOn)
            NoteIndex = note;
    }

    public void _on_ToggleNoteType_changed(bool isOn, int type)
    {
        if (isOn)
            NoteType = type;
    }

    public void _on_ToggleModifier_changed(bool isOn, int modifier)
    {
        if (isOn)
            NoteModifier = modifier;
    }

    /// <summary>A speed that is not a positive whole number gives way to 80, and the field is cleared.</summary>
    public void _on_InputSpeed_changed()
    {
        if (int.TryParse(InputSpeed!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var speed) && speed > 0)
        {
            songSpeed = speed;
            return;
        }
        if (InputSpeed.Text.Length > 0)
            InputSpeed.Text = "";
        songSpeed = DEFAULT_SPEED;
    }

    /// <summary>Returns the editor to a new, empty sheet of ten columns; the state stays as it is.</summary>
    public void _on_Exit()
    {
        Violin.PanelGeneral?.SetActive(false);
        ToggleOpen!.IsOn = true;
        ToggleOpen.IsOn = false;
        ClearSheet();
        AddEmptyColumns();
        InputSheetName!.Text = "";
        InputSpeed!.Text = DEFAULT_SPEED.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The shared dialog titled "Error" with the text and a Cancel button.</summary>
    public static void showError(string error)
    {
        var dialog = Violin.PanelGeneral;
        if (dialog is null)
            return;
        dialog.GetComponent<MirtaSimplePanelBehaviour>()!.init("Error", error, "Cancel", null, null, new PanelErrorBehaviour());
        dialog.SetActive(true);
    }

    /// <summary>A column made by the template in the container, not yet set up.</summary>
    private MusicNoteBuilderBehaviour NewColumn() => MusicNoteBuilderTemplate!(MusicSheetScrollViewContent!);

    private void AddEmptyColumns()
    {
        for (var i = 0; i < START_COLUMNS; i++)
            NewColumn().init(MusicSheetScrollViewContent!, i, ColumnToolGroup);
        ColumnWindow?.Refresh();
    }

    /// <summary>
    /// Closes the note tool and removes every column, their segment ends and the highlights with them. The note
    /// tool is closed first so that it never points at a removed column.
    /// </summary>
    private void ClearSheet()
    {
        _on_ButtonCloseNoteTool_pressed();
        MusicSheetScrollViewContent!.DestroyChildren();
        MusicSheetScrollViewContent.Layout.AnchoredPosition = Vector2.Zero;
        EndSegments.Clear();
        ViolinPreview = null;
        PianoPreview = null;
    }

    private int ColumnCount => MusicSheetScrollViewContent!.ChildCount;

    private MusicNoteBuilderBehaviour Column(int index) => MusicSheetScrollViewContent!.GetChild(index).GetComponent<MusicNoteBuilderBehaviour>()!;

    private SheetColumnWindow? ColumnWindow => MusicSheetScrollView?.GetComponent<SheetColumnWindow>();

    private void CreateFolders()
    {
        if (Data is null)
            return;
        try
        {
            Data.CreateFolder(SheetFileName.SHEETS_FOLDER);
            Data.CreateFolder(SheetFileName.PLAYS_FOLDER);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save says what is wrong when it meets the same folder.
            Log?.Write($"The editor could not make its folders: {e.Message}");
        }
    }

    private void BindScreen()
    {
        ToolObject = Require("Tool");
        NoteImage = Require("Tool/NoteImage").GetComponent<Image>();
        NoteModifierImage = Require("Tool/NoteImage").GetChild(0).GetComponent<Image>();
        ToggleOpen = Require("Tool/ToggleOpen").GetComponent<Toggle>();
        PanelDelete = Require("Tool/PanelOpen/PanelDelete").GetComponent<PanelDeleteBehaviour>();
        PlaySheetListContent = Violin.UICanvas?.FindPath("PanelMenu/PanelMenuCanvas2/ScrollViewMyMusicSheet")?.GetChild(0).GetChild(0);
        MusicSheetScrollView = Require("MusicSheetScrollView");
        MusicSheetScrollViewContent = MusicSheetScrollView.GetChild(0).GetChild(2);
        ColumnToolGroup = MusicSheetScrollViewContent.GetComponent<ToggleGroup>();
        ControlObject = Require("Control");
        ButtonPause = Require("Control/ButtonPause");
        ButtonPlay = Require("Control/ButtonPlay");
        ButtonStop = Require("Control/ButtonStop");
        InputSpeed = Require("Control/InputFieldSpeed").GetComponent<TextField>();
        ButtonChangeViolin3 = Require("Control/ButtonChangeViolin3");
        NoteTool = Require("NoteTool");
        var lines = NoteTool.GetChild(0).GetChild(0).GetChild(0);
        NoteToolBGViolin = lines.GetChild(2);
        NoteToolBGPiano = lines.GetChild(3);
        TextCopyFrom = Require("NoteTool/TextCopyFrom").GetComponent<TextLabel>();
        InputCopyCount = Require("NoteTool/InputFieldCopyCount").GetComponent<TextField>();
        InputCopyTo = Require("NoteTool/InputFieldCopyTo").GetComponent<TextField>();
        TextCopyError = Require("NoteTool/TextCopyError").GetComponent<TextLabel>();
        ButtonCopy = Require("NoteTool/ButtonCopy");
        PanelSave = Require("PanelSave");
        InputSheetName = Require("PanelSave/InputSheetName").GetComponent<TextField>();
        LoadingIndicator = Require("LoadingIndicator").GetComponent<MirtaLoadingIndicator>();
        ToggleMuteViolin = Require("MusicLock").GetChild(0).GetComponent<Toggle>();
        ToggleMutePiano = Require("MusicLockPiano").GetChild(0).GetComponent<Toggle>();
        InputSpeed!.OnValueChanged.AddListener(_ => _on_InputSpeed_changed());
        InputCopyCount!.OnValueChanged.AddListener(_ => _on_InputCopy_changed());
        InputCopyTo!.OnValueChanged.AddListener(_ => _on_InputCopy_changed());
    }

    /// <summary>Tool children 1 to 6 pick the note index, 7 to 10 the type, 11 to 13 the accidental (12: none).</summary>
    private void BindTool()
    {
        var tool = ToolObject!;
        for (var k = 1; k <= 6; k++)
        {
            var note = k;
            tool.GetChild(k).GetComponent<Toggle>()!.OnValueChanged.AddListener(isOn => _on_ToggleNote_changed(isOn, note));
        }
        for (var t = 0; t <= 3; t++)
        {
            var type = t;
            tool.GetChild(7 + t).GetComponent<Toggle>()!.OnValueChanged.AddListener(isOn => _on_ToggleNoteType_changed(isOn, type));
        }
        for (var m = -1; m <= 1; m++)
        {
            var modifier = m;
            tool.GetChild(12 + m).GetComponent<Toggle>()!.OnValueChanged.AddListener(isOn => _on_ToggleModifier_changed(isOn, modifier));
        }
        ToggleNoteNormal = tool.GetChild(12).GetComponent<Toggle>();
    }

    /// <summary>Stacks a part's line buttons upwards, child 0 lowest and the last at 0, and binds each to its line.</summary>
    private static void BindLineButtons(SceneObject buttons, Action<int> pressed)
    {
        var n = buttons.ChildCount;
        for (var k = 0; k < n; k++)
        {
            var line = k;
            var button = buttons.GetChild(k);
            button.Layout.AnchoredPosition = new Vector2(10f, -40f * (n - 1 - k));
            button.GetComponent<Button>()!.OnClick.AddListener(() => pressed(line));
        }
    }

    private SceneObject Require(string path) =>
        Owner.FindPath(path) ?? throw new InvalidOperationException($"The editor screen has no object '{path}'.");
}
