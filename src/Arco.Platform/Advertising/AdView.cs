using Arco.Platform.Scene;

namespace Arco.Platform.Advertising;

/// <summary>
/// What a banner and an interstitial share: a unit id, asynchronous loading of one creative and the five
/// events. Events are raised on the main thread, from the frame loop.
/// </summary>
public abstract class AdView
{
    private Routine? _loading;

    private protected AdView(HouseAdSdk sdk, string adUnitId)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpened;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }

    /// <summary>The creative that the last load delivered, or null.</summary>
    public HouseAdCreative? Creative { get; private set; }

    public bool IsDestroyed { get; private set; }

    private protected HouseAdSdk Sdk { get; }

    /// <summary>Starts loading; the result arrives as <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/> on a later frame.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
            throw new InvalidOperationException($"The advert '{AdUnitId}' has been destroyed.");
        Sdk.StopLoad(_loading);
        _loading = Sdk.StartLoad(this);
    }

    /// <summary>Removes the advert's view; it raises nothing afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        Sdk.StopLoad(_loading);
        DestroyView();
    }

    internal void CompleteLoad(HouseAdCreative? creative, string? error)
    {
        _loading = null;
        if (IsDestroyed)
            return;
        if (creative is null)
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error ?? "No fill."));
            return;
        }
        Creative = creative;
        ShowCreative(creative);
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private protected abstract void ShowCreative(HouseAdCreative creative);

    private protected abstract void DestroyView();

    private protected void RaiseOpened() => OnAdOpened?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected void LeaveApplication()
    {
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        if (Creative is not null)
            Sdk.OpenLink(Creative.Link);
    }
}
