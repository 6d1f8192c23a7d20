using System.Numerics;
using Arco.Core;
using Arco.Platform.Advertising;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Ui;

/// <summary>
/// The side panels of a wide window: the songs on the left (they stay open; during a song a hint takes their
/// place), and on the right the song's name, its state, its progress and the key help. They show while the window
/// has room for them (<see cref="LandscapeLayout.HasSidePanels"/>), also after a resize; then the play area's clip
/// widens so the bands fade out beside it. A dialog or chooser over the violin covers them too.
/// </summary>
/// <remarks>Main thread only. A frame changes only what changed and allocates nothing.</remarks>
public sealed class SidePanels : Behaviour
{
    private bool? _shown;
    private GameState? _state;
    private int _groups;
    private bool? _banner;

    /// <summary>The play area's clip, its child the violin canvas; both keep the canvas centred in the window.</summary>
    public LayoutRect? PlayArea { get; set; }

    public SceneObject? Left { get; set; }

    public SceneObject? Right { get; set; }

    /// <summary>The left panel's song list, and the hint shown instead during a song.</summary>
    public SceneObject? SongList { get; set; }

    public SceneObject? PlayingHint { get; set; }

    /// <summary>The main screen's song label, which this panel's title follows and hides while it shows.</summary>
    public TextLabel? SongSource { get; set; }

    public TextLabel? Title { get; set; }

    public TextLabel? Status { get; set; }

    public Slider? Progress { get; set; }

    /// <summary>The covers of the two panels, shown while something modal is open over the violin.</summary>
    public SceneObject[] Blockers { get; set; } = [];

    /// <summary>What is modal over the violin: the message dialog, the mode chooser, the training panel, the record console, the sheet editor.</summary>
    public SceneObject[] Modals { get; set; } = [];

    /// <summary>The state line under the song's name.</summary>
    public static string StatusText(GameState state) => state switch
    {
        GameState.FREEPLAY => "Free play",
        GameState.TUTORIAL => "Ready: press ▶ to start",
        GameState.TUTORIAL_PLAY => "Playing",
        _ => "Recording",
    };

    protected override void Update()
    {
        var shown = LandscapeLayout.HasSidePanels(Loop.Camera.Aspect);
        if (shown != _shown)
            Show(shown);
        if (!shown)
            return;

        // The banner of a loaded tutorial spans the window's bottom: the panels end above it, so the last
        // records in the list stay within reach.
        var banner = Ads.banner?.IsVisible == true;
        if (banner != _banner)
        {
            _banner = banner;
            var bottom = LandscapeLayout.Margin + (banner ? BannerView.Height : 0f);
            Left!.Layout.OffsetMin = Left.Layout.OffsetMin with { Y = bottom };
            Right!.Layout.OffsetMin = Right.Layout.OffsetMin with { Y = bottom };
        }

        var state = Violin.gameState;
        var playing = state is GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD;
        var builder = Violin.SongNoteBuilder;
        if (state != _state)
        {
            // A run starts with its whole timeline; the groups played since measure the progress.
            if (playing && _state is not (GameState.TUTORIAL_PLAY or GameState.TUTORIAL_RECORD))
                _groups = Math.Max(1, builder?.songNoteList.Count ?? 0);
            _state = state;
            Status!.Text = StatusText(state);
            SongList!.SetActive(state is GameState.FREEPLAY or GameState.TUTORIAL);
            PlayingHint!.SetActive(!SongList.ActiveSelf);
            Progress!.Owner.SetActive(state != GameState.FREEPLAY && state != GameState.FREEPLAY_RECORD);
            Progress.Value = 0f;
        }
        if (playing && builder is not null)
            Progress!.Value = 100f * (1f - Math.Min(builder.songNoteList.Count, _groups) / (float)_groups);
        if (!ReferenceEquals(Title!.Text, SongSource!.Text))
            Title.Text = SongSource.Text;

        var modal = false;
        foreach (var obj in Modals)
            modal |= obj.ActiveSelf;
        foreach (var blocker in Blockers)
        {
            if (blocker.ActiveSelf != modal)
                blocker.SetActive(modal);
        }
    }

    private void Show(bool shown)
    {
        _shown = shown;
        _state = null;
        Left!.SetActive(shown);
        Right!.SetActive(shown);
        // The right panel's title takes over from the small song label beside the neck.
        SongSource!.Enabled = !shown;
        // The clip reaches over the bands' fade on the right, and the canvas stays where it was.
        var width = LandscapeLayout.PlayAreaWidth(Loop.Camera.Aspect);
        var fade = shown ? LandscapeLayout.BandFadeWidth : 0f;
        var area = PlayArea!;
        area.SizeDelta = new Vector2(width + fade, area.SizeDelta.Y);
        area.AnchoredPosition = new Vector2(fade / 2f, 0f);
        area.Owner.GetChild(0).Layout.AnchoredPosition = new Vector2(-fade / 2f, 0f);
    }
}
