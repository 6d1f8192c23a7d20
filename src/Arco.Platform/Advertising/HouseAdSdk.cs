using System.Collections;
using Arco.Platform.Scene;

namespace Arco.Platform.Advertising;

/// <summary>
/// Our own advertising SDK: a bottom banner the width of the screen and full-screen interstitials, filled with
/// house adverts. Loads complete asynchronously, <see cref="LoadSeconds"/> of engine time after they start, and
/// the adverts are drawn on an overlay above everything else in the scene.
/// </summary>
/// <remarks>Main thread only: views and events live in the frame loop.</remarks>
public sealed class HouseAdSdk
{
    private readonly Scene.Scene _scene;
    private readonly IReadOnlyList<HouseAdCreative> _creatives;
    private readonly Action<string> _openLink;
    private AdLoader? _loader;
    private int _nextCreative;

    /// <param name="openLink">Opens a creative's address when the user follows it out of the app.</param>
    public HouseAdSdk(Scene.Scene scene, IReadOnlyList<HouseAdCreative> creatives, Action<string>? openLink = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(creatives);
        _scene = scene;
        _creatives = creatives;
        _openLink = openLink ?? (_ => { });
    }

    /// <summary>How long a load takes, in seconds of engine time.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    public bool IsInitialized => _loader is not null;

    /// <summary>The root that carries every advert's view; made by <see cref="Initialize"/> as the scene's last root.</summary>
    public SceneObject Overlay => _loader?.Owner ?? throw new InvalidOperationException("The advertising SDK has not been initialised.");

    /// <summary>Makes the overlay; <paramref name="onComplete"/> is called once the SDK is ready (at once).</summary>
    public void Initialize(Action? onComplete = null)
    {
        if (_loader is null)
        {
            var overlay = _scene.CreateObject("AdOverlay");
            overlay.Layout.Stretch();
            _loader = overlay.AddComponent<AdLoader>();
        }
        onComplete?.Invoke();
    }

    /// <summary>A smart banner: the full width of the screen, anchored at the bottom, hidden until shown.</summary>
    public BannerView CreateBanner(string adUnitId) => new(this, adUnitId);

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    internal Routine StartLoad(AdView view)
    {
        var loader = _loader ?? throw new InvalidOperationException("The advertising SDK has not been initialised.");
        return loader.StartRoutine(Load(view));
    }

    internal void StopLoad(Routine? loading)
    {
        if (loading is not null)
            _loader?.StopRoutine(loading);
    }

    internal void OpenLink(string link) => _openLink(link);

    private IEnumerator Load(AdView view)
    {
        yield return new WaitSeconds(LoadSeconds);
        if (string.IsNullOrWhiteSpace(view.AdUnitId))
        {
            view.CompleteLoad(null, "Invalid ad unit id.");
        }
        else if (_creatives.Count == 0)
        {
            view.CompleteLoad(null, "No fill.");
        }
        else
        {
            view.CompleteLoad(_creatives[_nextCreative % _creatives.Count], null);
            _nextCreative++;
        }
    }
}
