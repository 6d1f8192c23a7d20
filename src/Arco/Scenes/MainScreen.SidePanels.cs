using System.Numerics;
using Arco.Instrument;
using Arco.Model;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// The side panels of a wide window, laid out in the visible area's units around the centred play area: the
    /// songs (and the record list's room) on the left; on the right, past the bands' fade, the song's name, state
    /// and progress and the key help. <see cref="SidePanels"/> shows them when the window has room.
    /// </summary>
    private static void BuildSidePanels(GameLoop loop, SceneObject playArea, SceneObject canvas)
    {
        var root = loop.Scene.CreateObject("SidePanels");
        root.Layout.Stretch();
        var playHalf = LandscapeLayout.PlayAreaWidth(ViolinGeometry.MaxPlayAreaAspect) / 2f;
        const float m = LandscapeLayout.Margin;

        var left = SidePanel(root, "SidePanelLeft", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(m, m), new Vector2(-playHalf - m, -m));
        AddLabel(Place(left, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(390f, 50f)), "Songs", 32f, Kit.Theme.Heading);
        var songs = Fill(left, "Songs");
        var list = BuildSongList(songs);
        // The side keeps the songs and the records; the user's sheets are in the menu.
        list.AnchorMin = new Vector2(0f, RecordsShare);
        list.AnchorMax = list.AnchorMax with { X = 1f };
        list.AnchoredPosition = new Vector2(0f, -60f);
        list.SizeDelta = new Vector2(-32f, -60f);
        var hint = Place(left, "PlayingHint", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(380f, 120f));
        AddLabel(hint, "A song is running.\nStop it to choose another.", 24f, Kit.Theme.Ink).Wrap = true;
        BuildRecordsRoom(songs);

        var right = SidePanel(root, "SidePanelRight", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(playHalf + LandscapeLayout.BandFadeWidth, m), new Vector2(-m, -m));
        var top = new Vector2(0.5f, 1f);
        var title = AddLabel(Row(right, "Title", -16f, 130f), "FreePlay", 32f, Kit.Theme.Heading);
        title.Wrap = true;
        var status = AddLabel(Row(right, "Status", -150f, 40f), "", 24f, Kit.Theme.Ink);
        var progress = Kit.Slider(right, "Progress", Vector2.Zero, new Vector2(300f, 28f), 0f, 100f);
        progress.Interactable = false;
        progress.Owner.Find("Handle Slide Area")!.SetActive(false);
        var bar = progress.Owner.Layout;
        bar.SetAnchor(top);
        bar.Pivot = top;
        bar.AnchoredPosition = new Vector2(0f, -200f);
        AddLabel(Row(right, "KeysTitle", -260f, 44f), "Keys", 28f, Kit.Theme.Heading);
        var keys = AddLabel(Row(right, "KeyHelp", -310f, 420f), KeyHelp(), 22f, Kit.Theme.Ink, TextAlignment.UpperLeft);
        keys.Wrap = true;

        var panels = root.AddComponent<SidePanels>();
        panels.PlayArea = playArea.Layout;
        panels.Left = left;
        panels.Right = right;
        panels.SongList = songs;
        panels.PlayingHint = hint;
        panels.SongSource = canvas.FindPath("UICanvas/TextSong")!.GetComponent<TextLabel>();
        panels.Title = title;
        panels.Status = status;
        panels.Progress = progress;
        panels.Blockers = [Blocker(left), Blocker(right)];
        panels.Modals = [canvas.Find("PanelGeneral")!, canvas.Find("PanelMode")!, canvas.Find("PanelTrain")!, canvas.Find("MusicCanvas")!];
    }

    /// <summary>The key rows of the fingering, the highest string first, and the other keys and the bow.</summary>
    private static string KeyHelp()
    {
        var text = new System.Text.StringBuilder();
        string[] strings = ["G", "D", "A", "E"];
        for (var i = KeyboardFingering.ROWS.Length - 1; i >= 0; i--)
            text.Append(strings[i]).Append(" string:  ").AppendJoin(' ', KeyboardFingering.ROWS[i].Select(KeyboardFingering.Caption)).Append('\n');
        text.Append("\nDrag the bow along a band to sound its string; the keys stop the notes.\n\n");
        text.Append("F1  keys on the strings\nEsc  close a dialog or the menu\nF11  full screen");
        return text.ToString();
    }

    private static SceneObject SidePanel(SceneObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var panel = root.CreateChild(name);
        panel.Layout.AnchorMin = anchorMin;
        panel.Layout.AnchorMax = anchorMax;
        panel.Layout.OffsetMin = offsetMin;
        panel.Layout.OffsetMax = offsetMax;
        Kit.AddImage(panel, Kit.Theme.Panel, sprite: "ui_panel");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A full-width row of a side panel, <paramref name="height"/> high, its top <paramref name="y"/> below the panel's top.</summary>
    private static SceneObject Row(SceneObject panel, string name, float y, float height)
    {
        var row = panel.CreateChild(name);
        row.Layout.AnchorMin = new Vector2(0f, 1f);
        row.Layout.AnchorMax = new Vector2(1f, 1f);
        row.Layout.Pivot = new Vector2(0.5f, 1f);
        row.Layout.AnchoredPosition = new Vector2(0f, y);
        row.Layout.SizeDelta = new Vector2(-40f, height);
        return row;
    }

    /// <summary>A cover over a side panel that swallows its touches while something modal is open over the violin.</summary>
    private static SceneObject Blocker(SceneObject panel)
    {
        var blocker = Fill(panel, "Blocker");
        Kit.AddImage(blocker, Backdrop);
        blocker.SetActive(false);
        return blocker;
    }
}
