using System.Numerics;
using Arco.Core;
using Arco.Library;
using Arco.Model;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

/// <summary>
/// The online library screen "WorldCanvas", over the whole window. It is laid out in the violin canvas's units (1920
/// high), as its entries' width is the canvas's width less 17; the sizes below are written in the visible area's units
/// and scaled by <see cref="ViolinGeometry.ControlScale"/>, so text keeps the main screen's size.
/// </summary>
public static partial class MainScreen
{
    private const float U = ViolinGeometry.ControlScale;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The sort options' captions, for modes 0 to 3.</summary>
    private static readonly string[] SortCaptions = ["Newest first", "Oldest first", "Name A–Z", "Name Z–A"];

    /// <summary>Room kept at the bottom for the banner, which the screen shows.</summary>
    private const float BannerRoom = 104f;

    /// <summary>Where the list and the panels over it begin, below the header, the search field and the row of toggles.</summary>
    private const float ListTop = 220f;

    private static SceneObject PlaceU(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, pivot, position * U, size * U);

    private static void BuildLibrary(SceneObject world, MainScreenServices services)
    {
        var screen = world.AddComponent<WorldCanvas>();
        screen.Services = services;

        // Child 0: a backdrop wider than any window, so the side panels of a wide window do not show through.
        var backdrop = Fill(world, "Backdrop");
        backdrop.Layout.OffsetMin = new Vector2(-4000f, 0f);
        backdrop.Layout.OffsetMax = new Vector2(4000f, 0f);
        Kit.AddImage(backdrop, MenuBackground);

        var header = PlaceU(world, "Header", Top, Top, Vector2.Zero, new Vector2(600f, 70f));
        AddLabel(PlaceU(header, "Title", TopLeft, TopLeft, new Vector2(12f, -8f), new Vector2(300f, 54f)), "Online Library", 32f * U, Kit.Theme.Heading, TextAlignment.MiddleLeft);
        Kit.AddButton(PlaceU(header, "ButtonRefresh", TopRight, TopRight, new Vector2(-140f, -10f), new Vector2(130f, 52f)), "Refresh", screen._on_ButtonRefresh_pressed, 22f * U);
        Kit.AddButton(PlaceU(header, "ButtonExit", TopRight, TopRight, new Vector2(-6f, -10f), new Vector2(126f, 52f)), "Back", screen._on_ButtonExit_pressed, 22f * U);

        var sort = PlaceU(world, "ButtonSort", TopLeft, TopLeft, new Vector2(8f, -150f), new Vector2(250f, 56f));
        Kit.AddToggle(sort, "Sort", isOn => world.Find("SortView")!.SetActive(isOn), 18f * U);
        var sortLabel = sort.GetChild(0).Layout;
        sortLabel.AnchorMax = new Vector2(0.28f, 1f);
        var caption = Fill(sort, "Caption");
        caption.Layout.AnchorMin = new Vector2(0.28f, 0f);
        // The list comes newest first, as sort mode 0 orders it.
        AddLabel(caption, SortCaptions[0], 20f * U, Kit.Theme.ButtonText);

        BuildWorldSongList(world, screen);
        BuildSearchField(world, screen);

        var group = world.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var share = Kit.AddToggle(PlaceU(world, "ToggleShare", TopLeft, TopLeft, new Vector2(266f, -150f), new Vector2(160f, 56f)), "Share mine", isOn => world.Find("PanelShare")!.SetActive(isOn), 20f * U);
        share.Group = group;
        var moreApps = Kit.AddToggle(PlaceU(world, "ToggleMoreApp", TopRight, TopRight, new Vector2(-8f, -150f), new Vector2(165f, 56f)), "More apps", isOn => world.Find("PanelMoreApp")!.SetActive(isOn), 20f * U);
        moreApps.Group = group;

        BuildSortView(world, screen);
        BuildSharePanel(world, services);
        BuildMoreAppPanel(world, services);
        BuildUploadPanel(world, services);
        BuildDialog(world);
    }

    /// <summary>Child 3: the scroll view whose viewport's content holds the entries, with the inactive entry template beside them.</summary>
    private static void BuildWorldSongList(SceneObject world, WorldCanvas screen)
    {
        var scroll = Kit.ScrollView(world, "ScrollViewWorldSong", Vector2.Zero, Vector2.Zero, spacing: 8f * U);
        ListArea(scroll.Owner.Layout);
        var entry = Place(scroll.Owner, "WorldSong", Top, Top, Vector2.Zero, new Vector2(0f, WorldSong.HEIGHT));
        var song = entry.AddComponent<WorldSong>();
        Kit.AddButton(entry, "", song._on_Pressed, 24f * U);
        var name = entry.GetChild(0).Layout;
        name.AnchorMin = new Vector2(0f, 0.45f);
        name.OffsetMin = new Vector2(16f * U, 0f);
        name.OffsetMax = new Vector2(-16f * U, -4f * U);
        entry.GetChild(0).GetComponent<TextLabel>()!.Alignment = TextAlignment.MiddleLeft;
        var author = Fill(entry, "Author");
        author.Layout.AnchorMax = new Vector2(1f, 0.45f);
        author.Layout.OffsetMin = new Vector2(16f * U, 4f * U);
        author.Layout.OffsetMax = new Vector2(-16f * U, 0f);
        AddLabel(author, "", 18f * U, Kit.Theme.Heading, TextAlignment.MiddleLeft);
        entry.SetActive(false);
        screen.WorldSongTemplate = entry;
    }

    /// <summary>Child 4: the search field, its clear button inside it, shown while it holds text.</summary>
    private static void BuildSearchField(SceneObject world, WorldCanvas screen)
    {
        var field = Kit.TextField(world, "InputFieldSearch", "Search names and authors", Vector2.Zero, Vector2.Zero);
        var rect = field.Owner.Layout;
        rect.SetAnchor(Top);
        rect.Pivot = Top;
        rect.AnchoredPosition = new Vector2(0f, -78f * U);
        rect.SizeDelta = new Vector2(590f * U, 60f * U);
        field.TextComponent!.FontSize = 24f * U;
        field.Placeholder!.Owner.GetComponent<TextLabel>()!.FontSize = 24f * U;
        field.Owner.GetChild(0).Layout.OffsetMax = new Vector2(-70f * U, -6f * U);
        field.OnValueChanged.AddListener(screen._on_InputFieldSearch_changed);
        var clear = PlaceU(field.Owner, "ButtonSearchCancel", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(56f, 48f));
        Kit.AddButton(clear, "✕", screen._on_ButtonSearchCancel_pressed, 24f * U);
        clear.SetActive(false);
    }

    /// <summary>The sort options, shown under the sort button while it is on: child m sorts by mode m.</summary>
    private static void BuildSortView(SceneObject world, WorldCanvas screen)
    {
        var captions = SortCaptions;
        var view = PlaceU(world, "SortView", TopLeft, TopLeft, new Vector2(8f, -210f), new Vector2(250f, 16f + 64f * captions.Length));
        Kit.AddImage(view, Kit.Theme.Panel, sprite: "ui_panel");
        for (var mode = 0; mode < captions.Length; mode++)
        {
            var chosen = mode;
            Kit.AddButton(PlaceU(view, "Sort" + mode, Top, Top, new Vector2(0f, -8f - 64f * mode), new Vector2(234f, 56f)), captions[mode], () => screen._on_ButtonSort_pressed(chosen), 22f * U);
        }
        view.SetActive(false);
    }

    /// <summary>The list's room: under the toggles, above the banner.</summary>
    private static void ListArea(LayoutRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Centre;
        rect.OffsetMin = new Vector2(8f * U, BannerRoom * U);
        rect.OffsetMax = new Vector2(-8f * U, -ListTop * U);
    }

    private static SceneObject ListPanel(SceneObject world, string name, string title)
    {
        var panel = world.CreateChild(name);
        ListArea(panel.Layout);
        // Opaque: the list under it must not show through.
        Kit.AddImage(panel, Kit.Theme.Panel.WithAlpha(1f), sprite: "ui_panel");
        AddLabel(PlaceU(panel, "Title", Top, Top, new Vector2(0f, -6f), new Vector2(560f, 50f)), title, 26f * U, Kit.Theme.Heading);
        return panel;
    }
}
