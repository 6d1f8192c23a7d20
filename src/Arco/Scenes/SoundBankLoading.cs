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
/// thread, then the game. A start with a current bank passes through within a frame.
/// </summary>
public sealed class SoundBankLoading : Behaviour
{
    public const string RootName = "SoundBankLoading";

    private const float BarWidth = 900f;
    private const float BarMargin = 40f;

    private SoundAssetStore? _store;
    private Action<SoundBankBuildReport?>? _ready;
    private Action<Exception>? _failed;
    private Slider? _bar;
    private TextLabel? _caption;
    private double _progress;

    /// <summary>Shows the loading screen and calls <paramref name="ready"/> on the main thread once the bank can be loaded.</summary>
    public static SoundBankLoading Show(GameLoop loop, SoundAssetStore store, SpriteAtlas atlas, Action<SoundBankBuildReport?> ready, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var ui = new WidgetFactory(atlas);
        var root = loop.Scene.CreateObject(RootName);
        root.Layout.Stretch();
        root.AddComponent<Image>().Color = Color.FromBytes(20, 16, 14);
        var title = ui.Label(root, "Title", "Arco", new Vector2(0f, 120f), new Vector2(1200f, 140f), 110f, TextAlignment.MiddleCenter);
        title.Color = Color.FromBytes(240, 220, 190);
        var caption = ui.Label(root, "Caption", "Tuning the violin…", new Vector2(0f, -10f), new Vector2(1200f, 60f), 40f, TextAlignment.MiddleCenter);
        // The bar fits the window: a portrait one is narrower than the bar's 900 units, and a bar running off both
        // sides shows no fill until a sixth of the way.
        var width = Math.Min(BarWidth, loop.Camera.VisibleWidth - 2f * BarMargin);
        var bar = ui.Slider(root, "Progress", new Vector2(0f, -90f), new Vector2(width, 40f), 0f, 100f);
        bar.Interactable = false;
        bar.Owner.Find("Handle Slide Area")?.SetActive(false);

        var loading = root.AddComponent<SoundBankLoading>();
        loading._store = store;
        loading._ready = ready;
        loading._failed = failed;
        loading._bar = bar;
        loading._caption = caption;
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
            _caption!.Text = $"Tuning the violin… {percent:0} %";
            yield return null;
        }
        Owner.Destroy();
        if (work.Exception is { } error)
            _failed!(error.GetBaseException());
        else
            _ready!(work.GetAwaiter().GetResult());
    }
}
