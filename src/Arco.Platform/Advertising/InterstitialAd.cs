namespace Arco.Platform.Advertising;

/// <summary>A full-screen advert with a close control; shown once per load.</summary>
public sealed class InterstitialAd : AdView
{
    private readonly AdCard _card;

    internal InterstitialAd(HouseAdSdk sdk, string adUnitId)
        : base(sdk, adUnitId) =>
        _card = new AdCard(sdk.Overlay, "AdInterstitial", RaiseClosed, LeaveApplication);

    /// <summary>True once a creative arrived and until it has been shown.</summary>
    public bool IsLoaded() => Creative is not null && !_card.WasOpened && !IsDestroyed;

    /// <summary>Whether the advert covers the screen now.</summary>
    public bool IsShowing => _card.IsOpen;

    public void Show()
    {
        if (!IsLoaded())
            return;
        _card.Open();
        RaiseOpened();
    }

    private protected override void ShowCreative(HouseAdCreative creative) => _card.Fill(creative);

    private protected override void DestroyView() => _card.Destroy();
}
