using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Advertising;

/// <summary>
/// A smart banner at the bottom of the screen. It shows once it is both loaded and shown; tapping it opens the
/// advert full-screen (<see cref="AdView.OnAdOpened"/>), and closing that raises <see cref="AdView.OnAdClosed"/>.
/// </summary>
public sealed class BannerView : AdView
{
    /// <summary>The strip's height in the overlay's units, which are the scene's.</summary>
    public const float Height = AdViews.BannerHeight;

    private readonly SceneObject _view;
    private readonly TextLabel _headline;
    private readonly Image _accent;
    private readonly AdCard _card;
    private bool _shown = true;

    internal BannerView(HouseAdSdk sdk, string adUnitId)
        : base(sdk, adUnitId)
    {
        var (view, headline, accent, button) = AdViews.Banner(sdk.Overlay);
        _view = view;
        _headline = headline;
        _accent = accent;
        _card = new AdCard(sdk.Overlay, "AdBannerExpanded", RaiseClosed, LeaveApplication);
        button.OnClick.AddListener(Expand);
        _view.SetActive(false);
    }

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsVisible => _view.ActiveSelf;

    public void Show()
    {
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        _shown = false;
        Refresh();
    }

    private protected override void ShowCreative(HouseAdCreative creative)
    {
        _headline.Text = creative.Headline;
        _accent.Color = creative.Accent;
        _card.Fill(creative);
        Refresh();
    }

    private protected override void DestroyView()
    {
        _view.Destroy();
        _card.Destroy();
    }

    private void Refresh()
    {
        if (!IsDestroyed)
            _view.SetActive(_shown && Creative is not null);
    }

    private void Expand()
    {
        _card.Open();
        RaiseOpened();
    }
}
