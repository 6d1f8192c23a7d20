using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Ui;

namespace Arco.Scenes;

public static partial class MainScreen
{
    private static readonly (string Title, string Text)[] TrainingPages =
    [
        ("Bowing", "Grab the bow and draw it along a coloured band: each band is a string, G at the top, E at the bottom. Tilt the bow to cross strings. Turn back to start a new stroke; hold still to stop."),
        ("Fingering", "Touch the positions on a string to stop its notes; the highest finger on a string wins. With no finger the open string sounds. Use several fingers, one per string."),
        ("Three modes", "Professional: you stop the notes and bow them. Simple: in a song Arco stops the notes and you only bow. No bow: touching a position sounds it at once."),
        ("Keys", "One hand bows with the mouse, the other fingers on the keyboard:\nE string: 1 2 3 4 5 6\nA string: Q W E R T Y\nD string: A S D F G H\nG string: Z X C V B N\nWithout the bow, 7 U J M sound the open strings.\nF1 or ? shows the keys on the strings."),
    ];

    /// <summary>How to play: four pages, Back / Next, "Got it" (for now) and "Don't show again" (for good).</summary>
    private static void BuildTrainingPanel(SceneObject canvas, Main main, KeyboardFingering fingering)
    {
        var panel = MainScreenKit.Layer(canvas, "PanelTrain");
        MainScreenKit.AddImage(panel, Backdrop);
        var box = MainScreenKit.Place(panel, "Box", Centre, Centre, Vector2.Zero, new Vector2(560f, 640f));
        MainScreenKit.AddImage(box, MainScreenKit.Panel, sprite: "ui_panel");
        MainScreenKit.AddLabel(MainScreenKit.Place(box, "Heading", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(520f, 50f)), "How to play", 36f, MainScreenKit.Accent);

        var pages = MainScreenKit.Place(box, "Pages", Centre, Centre, new Vector2(0f, 40f), new Vector2(500f, 420f));
        foreach (var (title, text) in TrainingPages)
        {
            var page = MainScreenKit.Fill(pages, title);
            MainScreenKit.AddLabel(MainScreenKit.Place(page, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500f, 50f)), title, 32f, MainScreenKit.Ink);
            var body = MainScreenKit.AddLabel(MainScreenKit.Place(page, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(490f, 360f)), text, 24f, MainScreenKit.Ink, TextAlignment.UpperLeft);
            body.Wrap = true;
        }

        var behaviour = panel.AddComponent<PanelTrainBehaviour>();
        behaviour.Pages = pages;
        behaviour.PageNumber = MainScreenKit.AddLabel(MainScreenKit.Place(box, "PageNumber", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(120f, 30f)), "", 20f, MainScreenKit.Ink);
        behaviour.ShowPage(0);
        var bottom = new Vector2(0.5f, 0f);
        MainScreenKit.AddButton(MainScreenKit.Place(box, "ButtonBack", bottom, Centre, new Vector2(-190f, 126f), new Vector2(120f, 56f)), "Back", behaviour._on_ButtonBack_pressed);
        MainScreenKit.AddButton(MainScreenKit.Place(box, "ButtonNext", bottom, Centre, new Vector2(190f, 126f), new Vector2(120f, 56f)), "Next", behaviour._on_ButtonNext_pressed);
        MainScreenKit.AddButton(MainScreenKit.Place(box, "ButtonClose", bottom, Centre, new Vector2(-130f, 50f), new Vector2(230f, 60f)), "Got it", () => panel.SetActive(false));
        MainScreenKit.AddButton(MainScreenKit.Place(box, "ButtonDontShow", bottom, Centre, new Vector2(130f, 50f), new Vector2(230f, 60f)), "Don't show again", main._on_ButtonDontShow_pressed, 22f);
        MainScreenKit.AddButton(MainScreenKit.Place(box, "ButtonShowKeys", bottom, Centre, new Vector2(0f, 126f), new Vector2(150f, 56f)), "Show keys", () => fingering.ShowLegend(true), 22f);
    }
}
