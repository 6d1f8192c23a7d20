using System.Numerics;
using Arco.Content;
using Arco.Core;
using Arco.Model;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Instrument;

/// <summary>
/// One violin string: its seven note positions, the choice of the sounding position (the highest touched one
/// wins), the colours of its line, band and note label, and its note and pizzicato voices in two sound sets.
/// </summary>
/// <remarks>
/// Main thread only. Children the code relies on: 0 the open string's label; 1 … 6 the note positions, each with
/// a marker group (child 0: hint marker, child 1: label); 7 and 8 layout elements; 9 the pizzicato area with the
/// seven pizzicato voices; "BaseNote", the open string's touch object, built like a note position.
/// </remarks>
public sealed partial class ViolinSul : Behaviour
{
    private readonly bool[] _noteEnable = [true, false, false, false, false, false, false];
    private int _type;

    /// <summary>1 = G … 4 = E.</summary>
    public int SulIndex { get; set; }

    /// <summary>Where the note samples come from; set by the screen builder before <see cref="Init"/>.</summary>
    public IAssetStore? Assets { get; set; }

    public IReadOnlyList<bool> noteEnable => _noteEnable;

    /// <summary>The chosen position, −1 for none.</summary>
    public int noteIndex { get; private set; }

    public AudioSourceComponent[] Sounds { get; private set; } = [];

    public AudioSourceComponent[] PizzicatoSounds { get; private set; } = [];

    public Image? SulImage { get; private set; }

    public Image? SulArea { get; private set; }

    public TextLabel? SulNote { get; private set; }

    public SceneObject?[] NoteSupports { get; } = new SceneObject?[6];

    public SceneObject? BaseNote { get; private set; }

    public SceneObject? BaseNoteSupport { get; private set; }

    public int Midi => new ViolinNote(SulIndex, noteIndex).Midi;

    /// <summary>The sound set: 0 one shared sample per run of notes at a pitch factor, 1 a sample per note.</summary>
    public int Type
    {
        get => _type;
        set
        {
            _type = value;
            if (value is not (0 or 1))
                return;
            var assets = Assets ?? throw new InvalidOperationException($"String {SulIndex} has no asset store to load its sounds from.");
            for (var i = 0; i < Sounds.Length; i++)
            {
                var note = new ViolinNote(SulIndex, i);
                Sounds[i].Clip = assets.LoadClip(note.TonePath(value));
                Sounds[i].Pitch = note.TonePitch(value);
            }
        }
    }

    private IReadOnlyList<string> Names => SUL_NAMES[SulIndex - 1];

    public void Init(Image sulArea, TextLabel sulNote)
    {
        ArgumentNullException.ThrowIfNull(sulArea);
        ArgumentNullException.ThrowIfNull(sulNote);
        if (SulIndex is < 1 or > 4)
            throw new InvalidOperationException($"The string on '{Owner.Name}' has SulIndex {SulIndex}; it must be 1 to 4.");
        var assets = Assets ?? throw new InvalidOperationException($"String {SulIndex} has no asset store to load its sounds from.");

        Sounds = Owner.GetComponents<AudioSourceComponent>();
        PizzicatoSounds = Owner.GetChild(9).GetComponents<AudioSourceComponent>();
        for (var i = 0; i < Sounds.Length; i++)
        {
            PizzicatoSounds[i].Clip = assets.LoadClip(new ViolinNote(SulIndex, i).PizzicatoPath);
            Sounds[i].Volume = 0f;
        }

        SulImage = Owner.GetComponent<Image>();
        SulArea = sulArea;
        SulNote = sulNote;
        sulNote.Text = Names[0];

        Type = 0;

        var openLabel = Owner.GetChild(0).GetComponent<TextLabel>()!;
        openLabel.Text = Names[0];
        openLabel.Color = SUL_COLOR[SulIndex - 1];

        BaseNote = Owner.Find("BaseNote") ?? throw new InvalidOperationException($"String {SulIndex} has no child 'BaseNote'.");
        BaseNote.GetChild(0).GetChild(1).GetComponent<TextLabel>()!.Text = Names[0];
        BaseNoteSupport = BaseNote.GetChild(0).GetChild(0);
        BaseNoteSupport.GetComponent<Image>()!.Color = SUL_COLOR[SulIndex - 1];
        BaseNote.GetComponent<NoteTouch>()?.Touched.AddListener(_on_ButtonBaseNote_pressed);

        for (var p = 1; p <= 6; p++)
        {
            var position = Owner.GetChild(p);
            var marker = position.GetChild(0);
            NoteSupports[p - 1] = marker.GetChild(0);
            marker.GetChild(0).GetComponent<Image>()!.Color = SUL_COLOR[SulIndex - 1];
            marker.GetChild(1).GetComponent<TextLabel>()!.Text = Names[p];
            var index = p;
            var touch = position.GetComponent<NoteTouch>() ?? position.AddComponent<NoteTouch>();
            touch.Touched.AddListener(isEnter => _on_ButtonNote_pressed(index, isEnter));
        }
    }

    /// <summary>Starts the note voice of a position from the beginning.</summary>
    public void playSound(int index)
    {
        var voice = Sounds[index];
        voice.Volume = Type == 1 ? 0.2f : NEW_VIOLIN_VOLUME[new ViolinNote(SulIndex, index).Index] * 0.5f;
        voice.Play();
    }

    /// <summary>A bow stroke: during a tutorial run only the note the tutorial waits for sounds.</summary>
    public void playSound()
    {
        var m = Midi;
        if (Violin.gameState is GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD)
        {
            var builder = Violin.SongNoteBuilder;
            var next = builder?.NextNote;
            var active = builder?.ActiveNote;
            if (next?.midi != m && active?.midi != m)
                return;
            Violin.StopViolinSound();
            playSound(noteIndex);
            builder!.tapNote(m, false);
            return;
        }
        if (noteIndex < 0)
            return;
        Violin.StopViolinSound();
        playSound(noteIndex);
    }

    public void stopSound(int index) => Sounds[index].Volume = 0f;

    public void stopAllSounds()
    {
        for (var i = 0; i < Sounds.Length; i++)
            stopSound(i);
    }

    public bool isHaveSoundPlaying()
    {
        foreach (var voice in Sounds)
        {
            if (voice.Volume > 0f)
                return true;
        }
        return false;
    }

    public bool isSoundPlaying() => noteIndex >= 0 && Sounds[noteIndex].Volume > 0f;

    /// <summary>Plucks the chosen position; the handler of the pizzicato area.</summary>
    public void playPizzicatoSound()
    {
        if (noteIndex < 0)
            return;
        PizzicatoSounds[noteIndex].Play();
        Violin.SongNoteBuilder?.tapNote(Midi, true);
    }

    public void _on_ButtonNote_pressed(int index, bool isEnter)
    {
        if (Violin.gameMode == GameMode.MODE_NO_BOW)
        {
            if (isEnter)
            {
                playSound(index);
                Violin.SongNoteBuilder?.tapNote(new ViolinNote(SulIndex, index).Midi, false);
            }
            else
            {
                stopSound(index);
            }
        }
        _noteEnable[index] = isEnter;
        var chosen = -1;
        for (var i = 6; i >= 0; i--)
        {
            if (_noteEnable[i])
            {
                chosen = i;
                break;
            }
        }
        if (Violin.gameState is GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD)
            chooseNoteIndex(chosen);
        else
            chooseNoteIndexInFree(chosen);
    }

    public void _on_ButtonBaseNote_pressed(bool isEnter)
    {
        if (Violin.gameMode == GameMode.MODE_NO_BOW)
            _on_ButtonNote_pressed(0, isEnter);
    }

    public void chooseNoteIndexInFree(int index)
    {
        noteIndex = index;
        var chosen = Violin.gameMode == GameMode.MODE_NO_BOW ? index >= 0 : index >= 1;
        Paint(chosen ? SUL_COLOR : null, chosen ? SUL_COLOR : null);
        ShowLabel();
    }

    public void chooseNoteIndex(int index)
    {
        noteIndex = index;
        var active = Violin.SongNoteBuilder?.ActiveNote;
        if (active is not null && active.sul == SulIndex)
        {
            if (noteIndex == active.index)
                Paint(SUL_COLOR, SUL_COLOR);
            else
                Paint(SUL_COLOR_PREVIEW, SULAREA_COLOR);
        }
        else
        {
            Paint(null, null);
        }
        ShowLabel();
    }

    public void showNoteSupport(int index)
    {
        if (Violin.gamePlayMode == GamePlayMode.PLAY_MODE_AUTO || index == noteIndex)
            Paint(SUL_COLOR, SUL_COLOR);
        else
            Paint(SUL_COLOR_PREVIEW, SULAREA_COLOR);
        if (index == 0)
            BaseNoteSupport?.SetActive(true);
        else if (index is >= 1 and <= 6)
            NoteSupports[index - 1]?.SetActive(true);
    }

    public void hideAllNoteSupports()
    {
        Paint(null, null);
        BaseNoteSupport?.SetActive(false);
        foreach (var support in NoteSupports)
            support?.SetActive(false);
    }

    /// <summary>Open string touched, positions 1 … 6 untouched and shown or hidden; then the open string is chosen.</summary>
    public void setActiveAllNotes(bool isActive)
    {
        _noteEnable[0] = true;
        for (var p = 1; p <= 6; p++)
        {
            _noteEnable[p] = false;
            Owner.GetChild(p).SetActive(isActive);
        }
        chooseNoteIndex(0);
    }

    /// <summary>The no-bow layout: long positions down the whole string, the open string touchable, no band.</summary>
    public void enterFullMode()
    {
        PlacePositions(noBow: true);
        SetLayoutVisibility(fullMode: true);
        Array.Fill(_noteEnable, false);
        chooseNoteIndex(-1);
    }

    /// <summary>The bowed layout: positions close together near the nut, the band and the label shown.</summary>
    public void exitFullMode()
    {
        PlacePositions(noBow: false);
        SetLayoutVisibility(fullMode: false);
        Array.Fill(_noteEnable, false);
        _noteEnable[0] = true;
        chooseNoteIndex(0);
    }

    /// <summary>Resizes the touch targets for the neck's zoom (value = zoom ÷ 2.5).</summary>
    public void scaleWidth(float value)
    {
        ResizeTouch(BaseNote, value);
        for (var p = 1; p <= 6; p++)
            ResizeTouch(Owner.GetChild(p), value);
        var pizzicato = Owner.GetChild(9).Layout;
        pizzicato.SizeDelta = new Vector2(ViolinGeometry.PizzicatoSize.X * value, pizzicato.SizeDelta.Y);
    }

    /// <summary>Moves the positions, the note lane and its end mark to the bowed or the no-bow layout.</summary>
    private void PlacePositions(bool noBow)
    {
        for (var p = 1; p <= 6; p++)
            Owner.GetChild(p).Layout.AnchoredPosition = new Vector2(0f, -ViolinGeometry.PositionY(p, noBow));
        var lane = ViolinGeometry.Lane(noBow);
        var child7 = Owner.GetChild(7).Layout;
        child7.OffsetMax = new Vector2(0f, -lane.FromTop);
        child7.OffsetMin = new Vector2(0f, lane.FromBottom);
        Owner.GetChild(8).Layout.AnchoredPosition = new Vector2(0f, -lane.EndY);
    }

    private static void ResizeTouch(SceneObject? position, float value)
    {
        if (position is null)
            return;
        position.Layout.SizeDelta = new Vector2(ViolinGeometry.PositionSize.X * value, ViolinGeometry.PositionSize.Y);
        position.GetChild(0).Layout.SizeDelta = new Vector2(ViolinGeometry.MarkerSize * value);
    }

    private void SetLayoutVisibility(bool fullMode)
    {
        Owner.GetChild(9).SetActive(!fullMode);
        BaseNote?.SetActive(fullMode);
        SulArea?.Owner.SetActive(!fullMode);
        SulNote?.Owner.Parent?.SetActive(!fullMode);
    }

    /// <summary>Colours the line and the band; null stands for the "nothing chosen" colours.</summary>
    private void Paint(Color[]? line, Color[]? area)
    {
        var i = SulIndex - 1;
        if (SulImage is not null)
            SulImage.Color = line?[i] ?? COLOR_NULL;
        if (SulArea is not null)
            SulArea.Color = area?[i] ?? SULAREA_COLOR_WHITE;
    }

    private void ShowLabel()
    {
        if (noteIndex >= 0 && SulNote is not null)
            SulNote.Text = Names[noteIndex];
    }
}
