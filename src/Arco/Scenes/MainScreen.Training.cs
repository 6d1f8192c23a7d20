/*
 * Builds the how-to-play panel from a table of titles and texts. Each table entry becomes one
 * full-size page under a shared container, which is handed to the panel's behaviour together with
 * the page-number label; Back and Next then call that behaviour. The remaining buttons bypass it
 * and act on the panel, the main controller or the key legend.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// Table order is page order. The key rows are typed out by hand, whereas KeyHelp builds its
    /// rows from KeyboardFingering.ROWS, so a change to the key layout must be repeated in the text
    /// here.
    /// </summary>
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
        var panel = ControlLayer(canvas, "PanelTrain");
        Kit.AddImage(panel, Backdrop);
        var box = Place(panel, "Box", Centre, Centre, Vector2.Zero, new Vector2(560f, 640f));
        Kit.AddImage(box, Kit.Theme.Panel, sprite: "ui_panel");
        AddLabel(Place(box, "Heading", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(520f, 50f)), "How to play", 36f, Kit.Theme.Heading);

        var pages = Place(box, "Pages", Centre, Centre, new Vector2(0f, 40f), new Vector2(500f, 420f));
        foreach (var (title, text) in TrainingPages)
        {
            // The pages lie on top of each other in the same rectangle, so just one should be
            // active at a time. The title also serves as the object's name.
            var page = Fill(pages, title);
            AddLabel(Place(page, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500f, 50f)), title, 32f, Kit.Theme.Ink);
            // The text starts 60 below the page's top and is 360 high, which uses up the
            // container's 420 exactly; longer text needs a taller container or a smaller font.
            var body = AddLabel(Place(page, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(490f, 360f)), text, 24f, Kit.Theme.Ink, TextAlignment.UpperLeft);
            body.Wrap = true;
        }

        var behaviour = panel.AddComponent<PanelTrainBehaviour>();
        behaviour.Pages = pages;
        behaviour.PageNumber = AddLabel(Place(box, "PageNumber", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(120f, 30f)), "", 20f, Kit.Theme.Ink);
        // Called only after Pages and PageNumber are set, so the behaviour has both when it opens
        // the first page.
        behaviour.ShowPage(0);
        var bottom = new Vector2(0.5f, 0f);
        Kit.AddButton(Place(box, "ButtonBack", bottom, Centre, new Vector2(-190f, 126f), new Vector2(120f, 56f)), "Back", behaviour._on_ButtonBack_pressed);
        Kit.AddButton(Place(box, "ButtonNext", bottom, Centre, new Vector2(190f, 126f), new Vector2(120f, 56f)), "Next", behaviour._on_ButtonNext_pressed);
        // Only hides the panel and records nothing, unlike the button beside it, which goes
        // through Main.
        Kit.AddButton(Place(box, "ButtonClose", bottom, Centre, new Vector2(-130f, 50f), new Vector2(230f, 60f)), "Got it", () => panel.SetActive(false));
        Kit.AddButton(Place(box, "ButtonDontShow", bottom, Centre, new Vector2(130f, 50f), new Vector2(230f, 60f)), "Don't show again", main._on_ButtonDontShow_pressed, 22f);
        // Passes true, so pressing it again leaves the legend on, and the panel stays open.
        Kit.AddButton(Place(box, "ButtonShowKeys", bottom, Centre, new Vector2(0f, 126f), new Vector2(150f, 56f)), "Show keys", () => fingering.ShowLegend(true), 22f);
    }
}
