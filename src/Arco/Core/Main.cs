using System.Numerics;
using Arco.Instrument;
using Arco.Library;
using Arco.Model;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tutorial;
using Arco.Ui;

namespace Arco.Core;

/// <summary>
/// The main screen's controller, on "Main Camera": binds the shared references at start-up, initialises the
/// strings, the fan and the scheduler, and shows the controls that belong to each game state.
/// </summary>
/// <remarks>Main thread only. Does nothing on the frame tick.</remarks>
public sealed partial class Main : Behaviour
{
    public const string TRAIN_VALUE_KEY = "TrainValue";

    public static readonly string[] SONG_SPEED_MODIFILE_NAME = ["x0.5", "x0.75", "x1", "x1.25", "x1.5"];
    public static readonly float[] SONG_SPEED_MODIFILE = [0.5f, 0.75f, 1.0f, 1.25f, 1.5f];

    /// <summary>The menu toggle, UI layer child 0.</summary>
    public static SceneObject? toggleMenu { get; private set; }

    /// <summary>The content object under menu section 2 that carries the record list.</summary>
    public static SceneObject? recordScrollViewContent { get; private set; }

    /// <summary>Current horizontal zoom of the neck, 2.5 … 4.0.</summary>
    public static float zoomValue { get; set; } = 2.5f;

    /// <summary>Set by the screen builder before the screen starts.</summary>
    public MainScreenServices? Services { get; set; }

    public SceneObject? buttonStop { get; private set; }

    public SceneObject? buttonPlay { get; private set; }

    public SceneObject? buttonRecord { get; private set; }

    public SceneObject? textRecording { get; private set; }

    public SceneObject? buttonSpeed { get; private set; }

    public SceneObject? textSong { get; private set; }

    public SceneObject? buttonProViewMode { get; private set; }

    public SceneObject? buttonChangeViolin1 { get; private set; }

    public SceneObject? buttonChangeViolin2 { get; private set; }

    public SceneObject? buttonChangeViolin3 { get; private set; }

    public SceneObject? panelMenuCanvas1 { get; private set; }

    public SceneObject? panelMenuCanvas2 { get; private set; }

    public SceneObject? panelMenuCanvas3 { get; private set; }

    public SceneObject? panelMode { get; private set; }

    public SceneObject? panelRecordConsole { get; private set; }

    public SceneObject? panelTrain { get; private set; }

    public LayoutRect? toggleShowMenu { get; private set; }

    public int adsCount { get; private set; } = 3;

    public int speedIndex { get; private set; } = 2;

    /// <summary>
    /// The songs section's height for the state: in free play it runs from under the header down to the app
    /// section; in a loaded tutorial it starts under the modes (at 520) and ends above the hint.
    /// </summary>
    public static float SongSectionHeight(GameState state) => state == GameState.FREEPLAY ? 800f : 510f;

    public static void Reset()
    {
        toggleMenu = null;
        recordScrollViewContent = null;
        zoomValue = 2.5f;
    }

    protected override void Start()
    {
        var services = Services ?? throw new InvalidOperationException("The main screen starts without its services.");
        Ads.initAds();
        WavUtility.Data = services.Data;
        WavUtility.Log = services.Log;

        var camera = Loop.Camera;
        // The violin canvas is taller in its own units than the camera's view (see ViolinGeometry.CanvasHeight).
        Violin.ScreenHeight = ViolinGeometry.CanvasHeight;
        // The visible area of the violin is its play area, which is narrower than a landscape window.
        Violin.ScreenWidth = ViolinGeometry.PlayAreaWidth(camera.Aspect);
        Violin.MainCamera = Owner;

        var violinCanvas = Require(Scene.Find("ViolinCanvas"), "ViolinCanvas");
        var screenSize = new Vector2(Violin.ScreenWidth, Violin.ScreenHeight);
        Violin.ViolinCanvasRect = violinCanvas.Layout;
        Violin.ViolinCanvasRect.SizeDelta = screenSize;
        Violin.WorldCanvas = Require(Scene.Find("WorldCanvas"), "WorldCanvas");
        Violin.WorldCanvas.Layout.SizeDelta = screenSize;
        var library = Violin.WorldCanvas.GetComponent<WorldCanvas>()
            ?? throw new InvalidOperationException("'WorldCanvas' carries no library screen.");
        library.init();
        library.hide();

        Violin.ViolinBowObj = Require(violinCanvas.Find("ViolinBow"), "ViolinBow");
        var supporter = Require(violinCanvas.Find("SulSupporter"), "SulSupporter");
        for (var i = 0; i < 4; i++)
        {
            var sul = violinCanvas.GetChild(i + 1).GetComponent<ViolinSul>()
                ?? throw new InvalidOperationException($"Violin canvas child {i + 1} carries no string.");
            Violin.ViolinSuls[i] = sul;
            sul.Init(supporter.GetChild(i).GetComponent<Image>()!, supporter.GetChild(i + 4).GetChild(0).GetComponent<TextLabel>()!);
        }

        Violin.dragAngle = Violin.DRAG_ANGLE_MIN;

        BindControls(violinCanvas);

        if (services.Store.GetInt(TRAIN_VALUE_KEY, 0) < Violin.TRAIN_VALUE)
            panelTrain!.SetActive(true);
        else
            panelTrain!.SetActive(false);

        Violin.TutorialLineRect = violinCanvas.GetChild(0).GetChild(0).Layout;
        for (var i = 0; i < 7; i++)
            Violin.TutorialLine[i] = Violin.TutorialLineRect.Owner.GetChild(i).GetComponent<Image>()!;

        Violin.SongNoteBuilder = Owner.GetComponent<SongNoteBuilder>()
            ?? throw new InvalidOperationException("'Main Camera' carries no tutorial scheduler.");
        Violin.SongNoteBuilder.Init();
        Violin.SongNoteBuilder.Log = services.Log;

        Violin.gameState = GameState.FREEPLAY;
        updateDisplay();
    }

    /// <summary>Shows and hides the controls for the current game state and mode.</summary>
    public void updateDisplay()
    {
        var state = Violin.gameState;
        var menu = toggleMenu!;
        var freeRecord = state == GameState.FREEPLAY_RECORD;

        menu.SetActive(!freeRecord);
        if (state != GameState.FREEPLAY)
            menu.GetComponent<Toggle>()!.IsOn = false;

        if (!freeRecord)
        {
            panelMenuCanvas1!.SetActive(state != GameState.FREEPLAY);
            panelMenuCanvas2!.SetActive(state is GameState.FREEPLAY or GameState.TUTORIAL);
            panelMenuCanvas2.Layout.AnchoredPosition = new Vector2(0f, state == GameState.FREEPLAY ? -50f : -520f);
            panelMenuCanvas2.Layout.SizeDelta = panelMenuCanvas2.Layout.SizeDelta with { Y = SongSectionHeight(state) };
            panelMenuCanvas3!.SetActive(state == GameState.FREEPLAY);
            ShowSheetList(state == GameState.FREEPLAY);
        }

        buttonStop!.SetActive(state is GameState.FREEPLAY_RECORD or GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD);
        buttonPlay!.SetActive(state == GameState.TUTORIAL);
        buttonRecord!.SetActive(state is GameState.FREEPLAY or GameState.TUTORIAL or GameState.TUTORIAL_PLAY);
        textRecording!.SetActive(state is GameState.FREEPLAY_RECORD or GameState.TUTORIAL_RECORD);
        buttonSpeed!.SetActive(state is GameState.TUTORIAL or GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD);
        textSong!.SetActive(!freeRecord);
        var tutorial = state is GameState.TUTORIAL or GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD;
        buttonProViewMode!.SetActive(tutorial && Violin.gameMode is GameMode.MODE_PROFESSIONAL or GameMode.MODE_NO_BOW);
        buttonChangeViolin1!.SetActive(state is GameState.FREEPLAY or GameState.FREEPLAY_RECORD);

        if (state == GameState.FREEPLAY)
        {
            foreach (var sul in Violin.ViolinSuls)
                sul.setActiveAllNotes(true);
        }
        if (state == GameState.TUTORIAL)
        {
            if (Violin.gameMode == GameMode.NONE)
                panelMode!.SetActive(true);
            else
                Violin.SongNoteBuilder!.chooseMode(Violin.gameMode);
        }

        if (state == GameState.TUTORIAL && !(Violin.MusicCanvas?.ActiveSelf ?? false))
            Ads.showBanner();
        else
            Ads.hideBanner();
    }

    /// <summary>
    /// The user's sheets share the songs section in free play, where it is tall; a loaded tutorial's shorter section
    /// gives their room back to the songs.
    /// </summary>
    private void ShowSheetList(bool show)
    {
        var section = panelMenuCanvas2!;
        var title = section.Find("SheetsTitle");
        var sheets = section.Find("ScrollViewMyMusicSheet");
        var songs = section.Find("SongScrollView")?.Layout;
        if (title is null || sheets is null || songs is null)
            return;
        title.SetActive(show);
        sheets.SetActive(show);
        songs.AnchorMin = songs.AnchorMin with { Y = show ? title.Layout.AnchorMin.Y : sheets.Layout.AnchorMin.Y };
    }

    /// <summary>The training panel's don't-show-again button; when the choice cannot be saved, the user is told it lasts only for this run.</summary>
    public void _on_ButtonDontShow_pressed()
    {
        panelTrain!.SetActive(false);
        if (!Services!.Store.SetInt(TRAIN_VALUE_KEY, Violin.TRAIN_VALUE))
            OpenDialog("Not Saved", "Arco could not save this choice, so \"How to play\" will show again at the next start.", null, "OK", null, new PanelMessageBehaviour());
    }

    private void BindControls(SceneObject violinCanvas)
    {
        var ui = Require(violinCanvas.Find("UICanvas"), "UICanvas");
        Violin.UICanvas = ui;
        toggleShowMenu = Require(violinCanvas.Find("UICanvas2"), "UICanvas2").GetChild(1).Layout;
        Violin.MusicCanvas = Require(violinCanvas.Find("MusicCanvas"), "MusicCanvas");
        toggleMenu = ui.GetChild(0);
        buttonStop = ui.GetChild(1);
        buttonPlay = ui.GetChild(2);
        buttonRecord = ui.GetChild(3);
        textRecording = ui.GetChild(4);
        buttonSpeed = ui.GetChild(5);
        textSong = ui.GetChild(6);
        buttonProViewMode = ui.GetChild(7);
        var panelMenu = Require(ui.Find("PanelMenu"), "PanelMenu");
        panelMenuCanvas1 = panelMenu.GetChild(2);
        panelMenuCanvas2 = panelMenu.GetChild(3);
        panelMenuCanvas3 = panelMenu.GetChild(4);
        buttonChangeViolin1 = Require(ui.Find("ButtonChangeViolin1"), "ButtonChangeViolin1");
        buttonChangeViolin2 = Require(panelMenuCanvas1.Find("ButtonChangeViolin2"), "ButtonChangeViolin2");
        buttonChangeViolin3 = Require(Violin.MusicCanvas.FindPath("Control/ButtonChangeViolin3"), "Control/ButtonChangeViolin3");
        recordScrollViewContent = Require(panelMenuCanvas2.Find("RecordScrollView"), "RecordScrollView").GetChild(0).GetChild(0);
        panelMode = Require(violinCanvas.Find("PanelMode"), "PanelMode");
        panelRecordConsole = Require(violinCanvas.Find("PanelRecord"), "PanelRecord");
        Violin.PanelGeneral = Require(violinCanvas.Find("PanelGeneral"), "PanelGeneral");
        panelTrain = Require(violinCanvas.Find("PanelTrain"), "PanelTrain");
        BindModeToggles();
    }

    private static SceneObject Require(SceneObject? found, string name) =>
        found ?? throw new InvalidOperationException($"The main screen has no object '{name}'.");
}
