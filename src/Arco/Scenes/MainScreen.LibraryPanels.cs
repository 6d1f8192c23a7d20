/*
 * Builds the three panels that lie over the online library's list: the user's own sheets to share,
 * other apps, and the upload form. BuildLibrary calls the builders in that order and the dialog's
 * last, so the form is drawn over both list panels and the dialog over the form. Each builder
 * creates its widgets, gives the component behind them its store, services or template, and leaves
 * the panel inactive. The two list panels are found by name from BuildLibrary's toggles, while
 * buttons call methods of the panel's or entry's component.
 */
using System.Numerics;
using Arco.Core;
using Arco.Editor;
using Arco.Library;
using Arco.Music.Sheets;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// White at 8%, so the panel still shows through the icon and thumbnail areas of an app entry.
    /// </summary>
    private static readonly Color PictureBackground = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// The user's own sheets to share, over the list while the share toggle is on: a sheet list rebuilt at every
    /// showing, whose entries open the upload panel. Their delete button stays hidden, as deleting is the editor's.
    /// </summary>
    private static void BuildSharePanel(SceneObject world, MainScreenServices services)
    {
        // The name is a lookup key: the share toggle in BuildLibrary finds "PanelShare" and uses
        // the result without a null check, so a rename must be made in both places.
        var panel = ListPanel(world, "PanelShare", "Choose a sheet to upload");
        var scroll = Kit.ScrollView(panel, "ScrollViewShare", Vector2.Zero, Vector2.Zero, spacing: 8f * U);
        var rect = scroll.Owner.Layout;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(8f * U, 8f * U);
        // The title ends 56 units below the panel's top (6 of margin and 50 of height), so the
        // list starts at 60.
        rect.OffsetMax = new Vector2(-8f * U, -60f * U);
        var store = new SheetStore(services.Data.Root);
        var list = scroll.Content!.Owner.AddComponent<SheetList>();
        list.Store = store;
        // The template hangs from the scroll view's owner, beside the content that carries the
        // SheetList, so it is not one of the list's own rows. It shares the list's store, and the
        // type argument decides which button component an entry carries.
        var entry = EditorScreen.BuildSheetEntry<ButtonShare>(scroll.Owner, "ShareEntry", store, 80f * U, 22f * U);
        // Children are taken by index, so this depends on the order in which BuildSheetEntry
        // creates them: child 1 is the delete button, and child 0 then gets the same 16-unit inset
        // on the left and right.
        entry.GetChild(1).SetActive(false);
        entry.GetChild(0).Layout.OffsetMin = new Vector2(16f * U, 0f);
        entry.GetChild(0).Layout.OffsetMax = new Vector2(-16f * U, 0f);
        list.ButtonSheetTemplate = entry;
        panel.SetActive(false);
    }

    /// <summary>
    /// The more-apps panel over the list: child 2 is its scroll view, and an entry shows the icon with the name on it,
    /// the video's thumbnail, and the preview and try buttons.
    /// </summary>
    private static void BuildMoreAppPanel(SceneObject world, MainScreenServices services)
    {
        var panel = ListPanel(world, "PanelMoreApp", "More apps");
        AddLabel(PlaceU(panel, "Hint", Top, Top, new Vector2(0f, -52f), new Vector2(560f, 34f)), "Other apps you may like", 18f * U, Kit.Theme.Ink);
        var scroll = Kit.ScrollView(panel, "ScrollViewApps", Vector2.Zero, Vector2.Zero, spacing: 10f * U);
        var rect = scroll.Owner.Layout;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(8f * U, 8f * U);
        // The hint runs from 52 to 86 units below the top, under the title, so this list starts at
        // 90 where the share list starts at 60.
        rect.OffsetMax = new Vector2(-8f * U, -90f * U);

        var entry = Place(scroll.Owner, "OtherAppInfo", Top, Top, Vector2.Zero, new Vector2(0f, 150f * U));
        var info = entry.AddComponent<OtherAppInfo>();
        // The 134-unit pictures leave 8 units above and below in the 150-unit entry. From the
        // left, the icon covers 8 to 142 and the video 150 to 350.
        var icon = PlaceU(entry, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(134f, 134f));
        Kit.AddImage(icon, PictureBackground, catchesPointers: false);
        var name = PlaceU(icon, "Name", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(134f, 30f));
        Kit.AddImage(name, new Color(0f, 0f, 0f, 0.55f), catchesPointers: false);
        // Without wrapping, a long app name stays on one line instead of growing out of the
        // 30-unit strip.
        AddLabel(name, "", 16f * U, Kit.Theme.Ink).Wrap = false;
        var video = PlaceU(entry, "Video", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(200f, 134f));
        Kit.AddImage(Fill(video, "Thumbnail"), PictureBackground, catchesPointers: false);
        // The two buttons are centred 34 units above and below the entry's middle; at 56 high,
        // that leaves 12 units between them.
        Kit.AddButton(PlaceU(entry, "ButtonPreview", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 34f), new Vector2(140f, 56f)), "Preview", info._on_ButtonPreview_pressed, 20f * U);
        Kit.AddButton(PlaceU(entry, "ButtonTry", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, -34f), new Vector2(140f, 56f)), "Try it", info._on_ButtonTry_pressed, 20f * U);
        entry.SetActive(false);

        // The panel is hidden before PanelMoreApp is added, so the component has its services and
        // template by the time the panel is first shown.
        panel.SetActive(false);
        var more = panel.AddComponent<PanelMoreApp>();
        more.Services = services;
        more.OtherAppInfoTemplate = entry;
    }

    /// <summary>
    /// The upload panel, a box over a backdrop: child 0 the box with the title, 4 the name field, 6 the e-mail field.
    /// </summary>
    private static void BuildUploadPanel(SceneObject world, MainScreenServices services)
    {
        var panel = Fill(world, "PanelUpload");
        Kit.AddImage(panel, Backdrop);
        panel.SetActive(false);
        // Created ahead of the widgets because the buttons below are bound to this instance's
        // methods.
        var upload = panel.AddComponent<PanelUpload>();
        upload.Services = services;

        // Only the title goes inside the box. The other widgets are children of the panel, placed
        // from the same centre, and their creation order fixes the indices: message 1, policy
        // button 2, name label 3, name field 4, e-mail label 5, e-mail field 6. A widget inserted
        // among them shifts the fields.
        var box = PlaceU(panel, "Box", Centre, Centre, Vector2.Zero, new Vector2(560f, 600f));
        Kit.AddImage(box, Kit.Theme.Panel.WithAlpha(1f), sprite: "ui_panel");
        AddLabel(PlaceU(box, "Title", Top, Top, new Vector2(0f, -16f), new Vector2(520f, 80f)), "Upload", 28f * U, Kit.Theme.Heading);
        AddLabel(PlaceU(panel, "Message", Centre, Centre, new Vector2(0f, 170f), new Vector2(500f, 60f)),
            "Everyone can play what you share once it has been reviewed.", 20f * U, Kit.Theme.Ink);
        Kit.AddButton(PlaceU(panel, "ButtonPolicy", Centre, Centre, new Vector2(0f, 100f), new Vector2(260f, 52f)), "Upload policy", upload._on_ButtonPolicy_pressed, 20f * U);
        AddLabel(PlaceU(panel, "LabelAuthor", Centre, Centre, new Vector2(0f, 40f), new Vector2(500f, 36f)), "Your name", 20f * U, Kit.Theme.Ink, TextAlignment.MiddleLeft);
        UploadField(panel, "InputFieldAuthor", "Anonymous", -10f);
        AddLabel(PlaceU(panel, "LabelEmail", Centre, Centre, new Vector2(0f, -70f), new Vector2(500f, 36f)), "E-mail (not shown to anyone)", 20f * U, Kit.Theme.Ink, TextAlignment.MiddleLeft);
        UploadField(panel, "InputFieldEmail", "Optional", -120f);
        Kit.AddButton(PlaceU(panel, "ButtonUpload", Centre, Centre, new Vector2(120f, -230f), new Vector2(200f, 64f)), "Upload", upload._on_ButtonUpload_pressed, 24f * U);
        Kit.AddButton(PlaceU(panel, "ButtonCancel", Centre, Centre, new Vector2(-120f, -230f), new Vector2(200f, 64f)), "Cancel", upload._on_ButtonCancel_pressed, 24f * U);
    }

    private static void UploadField(SceneObject panel, string name, string placeholder, float y)
    {
        // Kit.TextField is called directly, not through PlaceU, so position and size are scaled by
        // U here; y is passed unscaled. Text and placeholder get the same font size, so the line
        // does not change size when typing starts.
        var field = Kit.TextField(panel, name, placeholder, new Vector2(0f, y) * U, new Vector2(500f, 60f) * U);
        field.TextComponent!.FontSize = 24f * U;
        field.Placeholder!.Owner.GetComponent<TextLabel>()!.FontSize = 24f * U;
    }
}
