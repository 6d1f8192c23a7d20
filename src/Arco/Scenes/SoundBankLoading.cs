using System.Collections;
using System.Numerics;
using Arco.Content.Sounds;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Scenes;

/// <summary>
/// The first screen of a start whose sound bank is not yet made: a progress bar while the bank is made on a worker
/// thread, then the game. A start with a current bank passes through within a frame, unless some of the user's own
/// samples could not be used or a source could not be had (the recorded piano not fetched): then it says so and waits
/// for "Continue".
/// </summary>
public sealed class SoundBankLoading : Behaviour
{
    public const string RootName = "SoundBankLoading";

    /// <summary>How many skipped samples the notice names; the rest are counted.</summary>
    public const int NamedSkippedSamples = 6;

    private SoundAssetStore? _store;
    private Action<SoundBankBuildReport?>? _ready;
    private Action<Exception>? _failed;
    private Slider? _bar;
    private TextLabel? _caption;
    private WidgetFactory? _ui;
    private float _width;
    private double _progress;

    /// <summary>Shows the loading screen and calls <paramref name="ready"/> on the main thread once the bank can be loaded.</summary>
    public static SoundBankLoading Show(GameLoop loop, SoundAssetStore store, SpriteAtlas atlas, Action<SoundBankBuildReport?> ready, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var ui = new WidgetFactory(atlas);
        // Lines and bar as wide as the window less a margin, so that a portrait window cuts nothing off.
        var width = loop.Camera.VisibleArea.Width - 80f;
        var root = loop.Scene.CreateObject(RootName);
        root.Layout.Stretch();
        ui.AddImage(root, Color.FromBytes(20, 16, 14));
        var title = ui.Label(root, "Title", "Arco", new Vector2(0f, 120f), new Vector2(width, 140f), 110f, TextAlignment.MiddleCenter);
        title.Color = Color.FromBytes(240, 220, 190);
        var caption = ui.Label(root, "Caption", "Tuning the violin…", new Vector2(0f, -10f), new Vector2(width, 60f), 40f, TextAlignment.MiddleCenter);
        var bar = ui.Slider(root, "Progress", new Vector2(0f, -90f), new Vector2(Math.Min(900f, width), 40f), 0f, 100f);
        bar.Interactable = false;
        bar.Owner.Find("Handle Slide Area")?.SetActive(false);

        var loading = root.AddComponent<SoundBankLoading>();
        loading._store = store;
        loading._ready = ready;
        loading._failed = failed;
        loading._bar = bar;
        loading._caption = caption;
        loading._ui = ui;
        loading._width = width;
        return loading;
    }

    protected override void Start() => StartRoutine(Prepare());

    /// <summary>
    /// Makes the bank when needed (the first 80 % of the bar), then reads every clip and readies it for playback,
    /// so the violin screen starts without a pause on the main thread.
    /// </summary>
    private static SoundBankBuildReport? LoadAll(SoundAssetStore store, Action<double> progress)
    {
        var report = store.Prepare(p => progress(p * 0.8));
        var assets = SoundBankCatalog.All;
        var done = 0;
        Parallel.ForEach(assets, asset =>
        {
            AudioVoice.Prepare(store.Load(asset.Path));
            progress(0.8 + (0.2 * Interlocked.Increment(ref done) / assets.Count));
        });
        return report;
    }

    private IEnumerator Prepare()
    {
        var store = _store!;
        var work = Task.Run(() => LoadAll(store, p => Volatile.Write(ref _progress, p)));
        while (!work.IsCompleted)
        {
            var percent = Volatile.Read(ref _progress) * 100.0;
            _bar!.Value = (float)percent;
            _caption!.Text = store.Activity ?? $"Tuning the violin… {percent:0} %";
            yield return null;
        }
        if (work.Exception is { } error)
        {
            Owner.Destroy();
            _failed!(error.GetBaseException());
            yield break;
        }
        var report = work.GetAwaiter().GetResult();
        if (store.SkippedSamples is var skipped && (skipped.Count > 0 || store.Notices.Count > 0))
        {
            ShowNotice(store.Notices, skipped, () =>
            {
                Owner.Destroy();
                _ready!(report);
            });
            yield break;
        }
        Owner.Destroy();
        _ready!(report);
    }

    /// <summary>
    /// Says once per start, in place of the bar, what does not sound as asked: a source that could not be had, and the
    /// user's samples that could not be used, by name.
    /// </summary>
    private void ShowNotice(IReadOnlyCollection<string> notices, IReadOnlyList<string> skipped, Action proceed)
    {
        _bar!.Owner.SetActive(false);
        _caption!.Wrap = true;
        _caption.FontSize = 34f;
        if (skipped.Count == 0)
        {
            _caption.Text = string.Join('\n', notices);
            _caption.Owner.Layout.SizeDelta = new Vector2(_width, 200f);
            _ui!.Button(Owner, "ButtonContinue", "Continue", new Vector2(0f, -200f), new Vector2(260f, 72f)).OnClick.AddListener(proceed);
            return;
        }
        _caption.Text = skipped.Count == 1 ? "One of your own samples could not be used:" : $"{skipped.Count} of your own samples could not be used:";
        var names = skipped.Take(NamedSkippedSamples).Select(name => $"{SoundBankSetup.SamplesFolder}/{name}");
        if (skipped.Count > NamedSkippedSamples)
            names = names.Append($"… and {skipped.Count - NamedSkippedSamples} more");
        _caption.Owner.Layout.SizeDelta = new Vector2(_width, 100f);
        _ui!.Label(Owner, "SkippedSamples", string.Join('\n', names), new Vector2(0f, -200f), new Vector2(_width, 280f), 30f, TextAlignment.MiddleCenter).Wrap = true;
        string hint = string.Join('\n', notices.Prepend("Arco's own sounds play in their place; the log says why."));
        _ui.Label(Owner, "SkippedHint", hint, new Vector2(0f, -385f), new Vector2(_width, 90f), 28f, TextAlignment.MiddleCenter).Wrap = true;
        _ui.Button(Owner, "ButtonContinue", "Continue", new Vector2(0f, -470f), new Vector2(260f, 72f)).OnClick.AddListener(proceed);
    }
}
