/*
 * Keeps one banner and two interstitials in static state and drives them through the SDK handed to
 * Configure. After that, initAds starts the SDK and requests all three adverts, each being
 * created, wired to the shared handlers and then told to load. Load results come back only as
 * events, which are logged and, for a banner, also hide it. Showing an interstitial goes through a
 * random draw; when the draw passes, the stored advert is replaced by a newly requested one.
 */
using Arco.Platform.Advertising;
using Arco.Platform.Services;

namespace Arco.Ui;

/// <summary>
/// The advertising wrapper: one banner and two interstitials of the house-ad SDK, with their unit ids from the
/// settings. Nobody waits for an advert or reads a result.
/// </summary>
/// <remarks>Main thread only. <see cref="Configure"/> before <see cref="initAds"/>; <see cref="Reset"/> forgets everything.</remarks>
public static class Ads
{
    private static HouseAdSdk? _sdk;
    private static IDebugLog? _log;
    private static RandomSource? _random;

    public static string adBannerId { get; private set; } = "";

    public static string adInterstitialId { get; private set; } = "";

    public static string adInterstitial1Id { get; private set; } = "";

    /// <summary>The application id; passed to no call.</summary>
    public static string appId { get; private set; } = "";

    public static BannerView? banner { get; private set; }

    /// <summary>
    /// Replaced on each showInterstitial call whose draw passes, so read it afresh instead of
    /// keeping a copy.
    /// </summary>
    public static InterstitialAd? interstitial { get; private set; }

    public static InterstitialAd? interstitial1 { get; private set; }

    /// <summary>
    /// A null argument throws before any field changes, leaving an earlier configuration intact.
    /// The ids are read from the settings once, here, so a later change to the settings needs
    /// another call.
    /// </summary>
    public static void Configure(HouseAdSdk sdk, AppSettings settings, IDebugLog log, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(random);
        _sdk = sdk;
        _log = log;
        _random = random;
        adBannerId = settings.AdBannerId;
        adInterstitialId = settings.AdInterstitialId;
        adInterstitial1Id = settings.AdInterstitial1Id;
        appId = settings.AdAppId;
    }

    public static void initAds()
    {
        var sdk = Sdk;
        sdk.Initialize();
        banner = RequestBanner(adBannerId);
        interstitial = RequestInterstitial(adInterstitialId);
        interstitial1 = RequestInterstitial(adInterstitial1Id);
    }

    public static BannerView RequestBanner(string adUnitId)
    {
        var view = Sdk.CreateBanner(adUnitId);
        // Handlers go on before LoadAd, so a load that finishes quickly still reaches them.
        Attach(view);
        view.LoadAd(AdRequest.Empty);
        return view;
    }

    public static InterstitialAd RequestInterstitial(string adUnitId)
    {
        var ad = Sdk.CreateInterstitial(adUnitId);
        Attach(ad);
        ad.LoadAd(AdRequest.Empty);
        return ad;
    }

    /// <summary>
    /// Does nothing while no banner is held, that is before initAds and after Reset.
    /// </summary>
    public static void showBanner() => banner?.Show();

    public static void hideBanner() => banner?.Hide();

    /// <summary>With chance <paramref name="randomNum"/> / <paramref name="randomDen"/>: shows the interstitial if it is loaded, then requests a fresh one.</summary>
    public static void showInterstitial(int randomNum, int randomDen) => interstitial = Show(interstitial, adInterstitialId, randomNum, randomDen);

    public static void showInterstitial1(int randomNum, int randomDen) => interstitial1 = Show(interstitial1, adInterstitial1Id, randomNum, randomDen);

    public static void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        Log("HandleAdLoaded event received");
        // The banner becomes visible only through showBanner.
        if (sender is BannerView view)
            view.Hide();
    }

    public static void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleFailedToReceiveAd event received with message: " + args.Message);

    public static void HandleOnAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    public static void HandleOnAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");

    public static void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log("HandleAdLeavingApplication event received");

    /// <summary>
    /// Afterwards requests and interstitial draws throw until Configure runs again, while
    /// showBanner, hideBanner and logging quietly do nothing.
    /// </summary>
    public static void Reset()
    {
        _sdk = null;
        _log = null;
        _random = null;
        adBannerId = adInterstitialId = adInterstitial1Id = appId = "";
        banner = null;
        interstitial = null;
        interstitial1 = null;
    }

    private static HouseAdSdk Sdk => _sdk ?? throw new InvalidOperationException("Ads.Configure must run before the adverts are used.");

    /// <summary>
    /// Returns the advert the caller must store back: the same one when the draw fails, otherwise a
    /// new one.
    /// </summary>
    private static InterstitialAd? Show(InterstitialAd? ad, string adUnitId, int randomNum, int randomDen)
    {
        var random = _random ?? throw new InvalidOperationException("Ads.Configure must run before the adverts are used.");
        // With 1 and 3, a draw of 0 goes on and 1 or 2 returns here; a randomNum of 0 never goes
        // on.
        if (random.Next(0, randomDen) >= randomNum)
            return ad;
        // An advert still loading is skipped, not waited for, yet it is replaced below all the
        // same.
        if (ad is not null && ad.IsLoaded())
            ad.Show();
        ad?.Destroy();
        return RequestInterstitial(adUnitId);
    }

    /// <summary>
    /// Takes the common base type so both kinds share one set of handlers; HandleOnAdLoaded tells a
    /// banner apart by its sender.
    /// </summary>
    private static void Attach(AdView view)
    {
        view.OnAdLoaded += HandleOnAdLoaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        view.OnAdOpened += HandleOnAdOpened;
        view.OnAdClosed += HandleOnAdClosed;
        view.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    private static void Log(string line) => _log?.Write(line);
}
