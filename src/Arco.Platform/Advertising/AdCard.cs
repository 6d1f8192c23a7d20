using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Advertising;

/// <summary>The full-screen view of an advert: closing it or following its link hides it and reports the close.</summary>
internal sealed class AdCard
{
    private readonly SceneObject _view;
    private readonly TextLabel _headline;
    private readonly TextLabel _text;
    private readonly Image _accent;
    private bool _destroyOnClose;

    public AdCard(SceneObject overlay, string name, Action closed, Action leaving)
    {
        var (view, headline, text, accent, close, learnMore) = AdViews.Card(overlay, name);
        _view = view;
        _headline = headline;
        _text = text;
        _accent = accent;
        close.OnClick.AddListener(() => Close(closed));
        learnMore.OnClick.AddListener(() =>
        {
            leaving();
            Close(closed);
        });
    }

    public bool IsOpen => !_view.IsDestroyed && _view.ActiveSelf;

    public bool WasOpened { get; private set; }

    public void Fill(HouseAdCreative creative)
    {
        _headline.Text = creative.Headline;
        _text.Text = creative.Text;
        _accent.Color = creative.Accent;
    }

    public void Open()
    {
        WasOpened = true;
        _view.SetAsLastSibling();
        _view.SetActive(true);
    }

    /// <summary>Removes the view; one that is open stays until the user closes it, as a discarded advert still on screen should.</summary>
    public void Destroy()
    {
        if (IsOpen)
            _destroyOnClose = true;
        else
            _view.Destroy();
    }

    private void Close(Action closed)
    {
        if (!IsOpen)
            return;
        _view.SetActive(false);
        closed();
        if (_destroyOnClose)
            _view.Destroy();
    }
}
