using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Model;
using Arco.Platform.Advertising;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

/// <summary>
/// Builds the main screen in code with the names and child order its controllers look up. The screen starts on
/// the next frame: <see cref="Main"/> binds the shared references and lays out the string fan then.
/// </summary>
/// <remarks>
/// Geometry, in canvas units. The violin canvas is 1920 units high and 1920 × aspect wide (1080 in a 9:16 window),
/// scaled down to fill the visible area; the control layers scale back up and are laid out in the visible area's
/// 1080-high units.
/// <list type="bullet">
/// <item>The bow and the string fan use coordinates with the origin at the canvas's bottom-left corner: the bow
/// and the bands are anchored there. The fan's centre NEO (30, 300) sits near the bottom-left corner. String 4's
/// line runs level from NEO, string 1's at 3 × dragAngle above it; at 14° the four lines reach the note labels,
/// 75 units from the right edge, at heights 300, 543, 818 and 1178.</item>
/// <item>Each band is a long translucent strip whose pivot (its bottom centre) sits on NEO; its rotation
/// dragAngle × (3 − i) − 90 turns its length onto its fan line, so bowing along a band is bowing along its string's
/// line. The rest pose (−349.524, −37.53235) at 41.649° points from below the bottom-left corner through NEO,
/// inside string 1's zone [35, 49) at 14°, so at start the bow lies across the fan on the G band.</item>
/// <item>The neck and the strings hang from the top centre of the canvas. The fingerboard (160 × 1150, scaled 2.5
/// across) is centred 80 units left of the middle; the strings run down along it 88 units apart, tilted a little
/// outward so they spread towards the bridge at 1800, as on a violin.</item>
/// <item>The note positions are 160-unit touch areas down each string, centred at 80 + 160 × (p − 1) below the top
/// (80, 240 … 880), so they tile the string from the nut to 960; the pizzicato row follows at 985. The note lane
/// begins below the fingerboard at 1000 and its bars come to rest on the marks at 1300, where the bands cross the
/// strings; the no-bow positions (600 … 1600) also lie on screen.</item>
/// <item>The tutorial lines hang under the neck, turned a quarter so that their x runs down the neck; their scale
/// 1 ÷ zoom cancels the neck's stretch. Line i sits at the height of position i (line 0 at the nut), and the
/// no-bow layout moves them down 300 to the long no-bow positions. Their bars fall leftwards from the right edge
/// onto the middle of the fingerboard.</item>
/// </list>
/// </remarks>
public static partial class MainScreen
{
    /// <summary>The neck's width before the zoom stretches it (300 at zoom 2.5).</summary>
    public const float NeckWidth = 160f;

    /// <summary>The game's artwork, painted once per process; the loading and error screens draw from it too.</summary>
    public static SpriteAtlas Artwork => MainScreenArt.Atlas;

    /// <summary>The fingerboard's length from the nut: past the pizzicato row, to where the note lane begins.</summary>
    public const float FingerboardLength = 1150f;

    /// <summary>
    /// How far down the tutorial lines' container a line and its bars start: at zoom 2.5 the container's top end lies
    /// (450 − 40 × 2.5) × 2.5 = 875 right of the neck's centre (1335 across the canvas; 50 further in the no-bow
    /// layout), so the bars come in at 725 (775), left of the transport column (from 805), and rest a fall's length
    /// further on, on the fingerboard at 375 (425).
    /// </summary>
    private const float LineBarsFromLineTop = 610f;

    /// <summary>The kit the screen builds with: the game's theme and artwork.</summary>
    private static WidgetFactory Kit => GameTheme.Kit;

    /// <summary>
    /// A control layer over the whole canvas, laid out in units of the visible area: it is the canvas's size shrunk by
    /// the control scale and scaled back up, so buttons and text keep their size on screen.
    /// </summary>
    private static SceneObject ControlLayer(SceneObject canvas, string name) => Layer(canvas, name, ViolinGeometry.ControlScale);

    /// <summary>Builds everything under the loop's scene and returns the controller, which starts on the next frame.</summary>
    public static Main Build(GameLoop loop, MainScreenServices services)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(services);
        var scene = loop.Scene;
        var sdk = new HouseAdSdk(scene, HouseAdCreatives.For(services.Settings), link => services.Browser.Open(link));
        Ads.Configure(sdk, services.Settings, services.Log, services.Random);

        // The stage fills the window; the violin plays in a portrait area in its middle (see ViolinGeometry.PlayAreaWidth).
        var stage = scene.CreateObject("Stage");
        stage.Layout.Stretch();
        Kit.AddImage(stage, Color.White, catchesPointers: false, sprite: "stage_background");

        // The bow and the bands reach far beyond the play area; the play area's clip stops them at its edges, and in a
        // window with side panels it reaches over the bands' fade on the right (see SidePanels).
        var playArea = scene.CreateObject("PlayArea");
        playArea.Layout.SizeDelta = new Vector2(LandscapeLayout.PlayAreaWidth(loop.Camera.Aspect), 2f * Camera.OrthographicHalfHeight);
        playArea.AddComponent<Mask>().ShowGraphic = false;
        var canvas = playArea.CreateChild("ViolinCanvas");
        canvas.Layout.SizeDelta = new Vector2(ViolinGeometry.PlayAreaWidth(loop.Camera.Aspect), ViolinGeometry.CanvasHeight);
        canvas.Layout.LocalScale = new Vector2(1f / ViolinGeometry.ControlScale);

        BuildNeck(canvas);
        for (var s = 1; s <= 4; s++)
            BuildString(canvas, s, services);
        BuildSupporter(canvas);
        BuildBow(canvas, services);
        FallingNotePools.AddBarPool(canvas.CreateChild("SongNotePooler"), MainScreenArt.Get("note_bar"));

        var camera = scene.CreateObject("Main Camera");
        // The scheduler finds its hit-effect pool as its object's first child.
        FallingNotePools.AddEffectPool(camera.CreateChild("BlastEffectPooler"), MainScreenArt.Get("hit_particle"));
        camera.AddComponent<SongNoteBuilder>();
        var main = camera.AddComponent<Main>();
        main.Services = services;
        var fingering = camera.AddComponent<KeyboardFingering>();

        // The app's name and the show-controls tab lie under the control layer, so the open menu covers them.
        BuildUiCanvas2(canvas, main);
        BuildControls(canvas, main, fingering, services);
        BuildModePanel(canvas, main);
        BuildTrainingPanel(canvas, main, fingering);
        BuildRecordConsole(canvas, services);
        EditorScreen.Build(canvas, main._on_ButtonChangeViolin_pressed, services);
        BuildReverbPanel(canvas, camera);
        BuildDialog(canvas);
        BuildSidePanels(loop, playArea, canvas, services);
        // The library lies over everything else, the side panels of a wide window included.
        var world = scene.CreateObject("WorldCanvas");
        world.Layout.LocalScale = new Vector2(1f / ViolinGeometry.ControlScale);
        world.Layout.SizeDelta = canvas.Layout.SizeDelta;
        BuildLibrary(world, services);
        var escape = camera.AddComponent<CloseOnEscape>();
        escape.TrainingPanel = canvas.Find("PanelTrain");
        escape.RecordConsole = canvas.Find("PanelRecord");
        escape.ReverbPanel = canvas.Find("PanelReverb");
        return main;
    }

    private static void BuildNeck(SceneObject canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var neck = Place(canvas, "Neck", top, top, new Vector2(-80f, 0f), new Vector2(NeckWidth, FingerboardLength));
        neck.Layout.LocalScale = new Vector2(Main.zoomValue, 1f);
        Kit.AddImage(neck, Color.White, catchesPointers: false, sprite: "violin_neck_up");

        // Quarter-turned so that x runs down the neck; at the neck's top centre, 1200 across.
        var lines = Place(neck, "TutorialLines", top, new Vector2(0f, 1f), ViolinGeometry.TutorialLinesPosition(noBow: false, Main.zoomValue), ViolinGeometry.TutorialLinesSize(noBow: false));
        lines.Layout.LocalRotation = -90f;
        lines.Layout.LocalScale = new Vector2(1f, 1f / Main.zoomValue);
        for (var i = 0; i < 7; i++)
        {
            var x = ViolinGeometry.TutorialLineX(i, noBow: false);
            // A line ends on the right where its bars come in, so the upper lines stop short of the control column;
            // it is long enough to the left to cross the screen wherever the zoom puts the container.
            var line = Place(lines, "Line" + i, new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -LineBarsFromLineTop), new Vector2(4f, 2400f));
            var image = Kit.AddImage(line, Violin.TUTORIAL_LINE_COLOR, catchesPointers: false);
            image.Enabled = false;
            // The pro view's bars fall leftwards along the line and come to rest on the middle of the fingerboard.
            var bars = Place(line, "Bars", top, top, Vector2.Zero, new Vector2(4f, SongNoteBuilder.LENGTH_TO_ACTIVE_2));
            bars.SetActive(false);
        }
        // The pro view's faint guide behind the lines ends with them.
        var proView = Fill(lines, "ProViewGuide");
        proView.Layout.OffsetMax = new Vector2(0f, -LineBarsFromLineTop);
        Kit.AddImage(proView, new Color(1f, 1f, 1f, 0.03f), catchesPointers: false);
        proView.SetActive(false);

        // Below the fingerboard the strings run over the body to the bridge; the bow plays between the two.
        var bridge = Place(neck, "Bridge", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -ViolinGeometry.BridgeY), new Vector2(150f, 16f));
        Kit.AddImage(bridge, new Color(0.78f, 0.6f, 0.4f), catchesPointers: false, sprite: "note_label");
    }
}
