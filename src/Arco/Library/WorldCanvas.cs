using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;

namespace Arco.Library;

/// <summary>
/// The online library screen: a full-screen overlay that lists the sheets others shared (one <see cref="WorldSong"/>
/// each), sorts and searches them, plays one in the tutorial and uploads the user's own through <see cref="PanelUpload"/>.
/// Its requests are timed routines of this object, so hiding the screen stops them and cancels what they wait for.
/// </summary>
/// <remarks>
/// Main thread only. Layout it binds: child 3 the scroll view (its viewport's first child holds the entries), child 4
/// the search field with "ButtonSearchCancel"; "ButtonSort" (its child 2 the caption), "SortView" (child m is option
/// m, its first child the caption), "ToggleMoreApp", "ToggleShare", "PanelUpload" and "PanelGeneral" by name.
/// </remarks>
public sealed partial class WorldCanvas : Behaviour
{
    /// <summary>Set by the screen builder; the settings give the service's base address.</summary>
    public MainScreenServices? Services { get; set; }

    /// <summary>The screen's upload panel; a share entry shows it.</summary>
    public static PanelUpload? PanelUpload { get; private set; }

    /// <summary>The screen's own message dialog.</summary>
    public static SceneObject? PanelGeneral { get; private set; }

    public string URL_CHECKIN { get; private set; } = "";

    public string URL { get; private set; } = "";

    public string URL_DOWNLOAD_TAB { get; private set; } = "";

    public string URL_UPLOAD_TAB { get; private set; } = "";

    /// <summary>The entry copied for each sheet: a button carrying a <see cref="WorldSong"/>; set by the layout.</summary>
    public SceneObject? WorldSongTemplate { get; set; }

    /// <summary>The list is fetched by itself only until a showing finds the network reachable.</summary>
    public bool isFirst { get; private set; } = true;

    public Main? MainController { get; private set; }

    public SceneObject? WorldSongContent { get; private set; }

    public Toggle? ButtonSort { get; private set; }

    public SceneObject? SortView { get; private set; }

    public TextField? InputFieldSearch { get; private set; }

    public SceneObject? ButtonSearchCancel { get; private set; }

    public Toggle? ToggleMoreApp { get; private set; }

    public Toggle? ToggleShare { get; private set; }

    private MainScreenServices Context => Services ?? throw new InvalidOperationException("The library screen has no services; the screen builder sets them.");

    /// <summary>Forgets the panels of a screen that is gone.</summary>
    public static void Reset()
    {
        PanelUpload = null;
        PanelGeneral = null;
        WorldSong.Width = 0f;
    }

    /// <summary>Binds the layout and the addresses; the main screen's start-up calls it once.</summary>
    public void init()
    {
        var baseAddress = Context.Settings.LibraryBaseAddress;
        URL_CHECKIN = baseAddress + "/violin/checkin";
        URL = baseAddress + "/violin/tablistv2";
        URL_DOWNLOAD_TAB = baseAddress + "/violin/tab";
        URL_UPLOAD_TAB = baseAddress + "/violin/upload";
        MainController = Violin.MainCamera?.GetComponent<Main>()
            ?? throw new InvalidOperationException("The library screen starts before the main screen's controller is bound.");
        WorldSongContent = Owner.GetChild(3).GetChild(0).GetChild(0);
        var search = Owner.GetChild(4);
        InputFieldSearch = Require<TextField>(search, "the search field");
        ButtonSearchCancel = Require(search.Find("ButtonSearchCancel"), "ButtonSearchCancel");
        ButtonSort = Require<Toggle>(Require(Owner.Find("ButtonSort"), "ButtonSort"), "ButtonSort");
        SortView = Require(Owner.Find("SortView"), "SortView");
        ToggleMoreApp = Require<Toggle>(Require(Owner.Find("ToggleMoreApp"), "ToggleMoreApp"), "ToggleMoreApp");
        ToggleShare = Require<Toggle>(Require(Owner.Find("ToggleShare"), "ToggleShare"), "ToggleShare");
        PanelUpload = Require<PanelUpload>(Require(Owner.Find("PanelUpload"), "PanelUpload"), "PanelUpload");
        PanelGeneral = Require(Owner.Find("PanelGeneral"), "PanelGeneral");
        WorldSong.Width = Violin.ScreenWidth - 17f;
    }

    /// <summary>Opens the screen; the first showing with the network up fetches the list.</summary>
    public void show()
    {
        Owner.SetActive(true);
        PanelGeneral!.SetActive(false);
        ButtonSort!.IsOn = false;
        ToggleMoreApp!.IsOn = false;
        ToggleShare!.IsOn = false;
        if (!Context.Reachability.IsReachable(URL_CHECKIN))
        {
            showNoConnectionPanel();
        }
        else if (isFirst)
        {
            updateGlobalTabList();
            isFirst = false;
        }
        Ads.showBanner();
    }

    /// <summary>Closes the screen, which stops its routines; the banner stays only over a loaded tutorial.</summary>
    public void hide()
    {
        if (Violin.gameState == GameState.TUTORIAL)
            Ads.showBanner();
        else
            Ads.hideBanner();
        PanelGeneral!.SetActive(false);
        Owner.SetActive(false);
    }

    public void _on_ButtonExit_pressed() => hide();

    public void _on_ButtonRefresh_pressed()
    {
        if (Context.Reachability.IsReachable(URL_CHECKIN))
            StartRoutine(updateGlobalTabListProcess());
        else
            showNoConnectionPanel();
    }

    /// <summary>Empties the search field; the field's change event shows every entry again.</summary>
    public void _on_ButtonSearchCancel_pressed() => InputFieldSearch!.Text = "";

    public void _on_InputFieldSearch_changed(string searchStr) => StartRoutine(searchSong(searchStr));

    /// <summary>A notice with "Cancel" as its only button.</summary>
    public void showPanel(string title, string text) => OpenDialog(title, text, "Cancel", null);

    /// <summary>A confirmation with "Ok" as its only button.</summary>
    public void showOkPanel(string title, string text) => OpenDialog(title, text, null, "Ok");

    public void showErrorPanel() => showPanel("Error", "Connection error. Try again!");

    public void showNoConnectionPanel() => showPanel("Error", "Network is unavailable. Please check your network connection!");

    /// <summary>The entries of the list, in display order.</summary>
    public IReadOnlyList<WorldSong> Entries()
    {
        var content = WorldSongContent!;
        var entries = new List<WorldSong>(content.ChildCount);
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<WorldSong>() is { } song)
                entries.Add(song);
        }
        return entries;
    }

    private void OpenDialog(string title, string text, string? left, string? right)
    {
        var dialog = PanelGeneral!;
        dialog.GetComponent<MirtaSimplePanelBehaviour>()!.init(title, text, left, null, right, new PanelBehaviour());
        dialog.SetActive(true);
    }

    private static SceneObject Require(SceneObject? found, string name) =>
        found ?? throw new InvalidOperationException($"The library screen has no object '{name}'.");

    private static T Require<T>(SceneObject obj, string what) where T : Component =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"The library screen's {what} '{obj.Name}' carries no {typeof(T).Name}.");
}
