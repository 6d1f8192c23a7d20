/*
 * Builds two views out of scene objects and hands back the pieces that their owners fill or wire:
 * the strip for BannerView and the card for AdCard. The creative's content and the click handlers
 * are left to those owners. Stretched, Badge and Labelled make the repeated pieces; labels and
 * badges ignore raycasts so that a touch reaches what lies behind them. No object is kept between
 * calls, so each call makes a new set.
 */
using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Advertising;

/// <summary>Builds the scene objects of the adverts: the banner strip and the full-screen card.</summary>
internal static class AdViews
{
    public const float BannerHeight = 96f;

    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.06f, 0.86f);
    private static readonly Color CardColor = new(0.13f, 0.11f, 0.14f, 1f);

    /// <summary>A strip along the bottom edge: accent bar, "Ad" badge and headline; the whole strip is a button.</summary>
    public static (SceneObject View, TextLabel Headline, Image Accent, Button Button) Banner(SceneObject overlay)
    {
        var view = overlay.CreateChild("AdBanner");
        view.Layout.AnchorMin = Vector2.Zero;
        view.Layout.AnchorMax = new Vector2(1f, 0f);
        view.Layout.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width at the bottom edge, so a width of 0 means as wide as the
        // overlay, while the height is absolute.
        view.Layout.SizeDelta = new Vector2(0f, BannerHeight);
        view.AddComponent<Image>().Color = CardColor;
        var button = view.AddComponent<Button>();

        // Inset 90 from the bottom of the 96-unit strip, the bar fills the top 6 units.
        var accent = Stretched(view, "Accent", new Vector2(0f, BannerHeight - 6f), Vector2.Zero).AddComponent<Image>();
        Badge(view, new Vector2(16f, 0f));
        // Starts at 90, clear of the badge, which covers 16 to 72.
        var headline = Stretched(view, "Headline", new Vector2(90f, 6f), new Vector2(-16f, -6f)).AddComponent<TextLabel>();
        headline.FontSize = 30f;
        headline.Alignment = TextAlignment.MiddleLeft;
        headline.RaycastTarget = false;
        // The strip is still active here; BannerView hides it until a creative has loaded.
        return (view, headline, accent, button);
    }

    /// <summary>A full-screen backdrop that swallows touches, with a card of headline, text, "Learn more" and a close control.</summary>
    public static (SceneObject View, TextLabel Headline, TextLabel Text, Image Accent, Button Close, Button LearnMore) Card(SceneObject overlay, string name)
    {
        var view = overlay.CreateChild(name);
        view.Layout.Stretch();
        view.AddComponent<Image>().Color = Backdrop;

        var card = view.CreateChild("Card");
        card.Layout.SizeDelta = new Vector2(520f, 560f);
        card.AddComponent<Image>().Color = CardColor;
        // The card is 560 high, so this leaves a 20-unit bar along its top.
        var accent = Stretched(card, "Accent", new Vector2(0f, 540f), Vector2.Zero).AddComponent<Image>();
        // 220 above the card's middle is 500 from its bottom; at 36 high the badge spans 482 to
        // 518, between the headline and the accent bar.
        Badge(card, new Vector2(24f, 220f));

        // Measured from the card's bottom, the headline takes 300 to 470 and the text 130 to 280,
        // so changing one inset affects the 20-unit gap between them.
        var headline = Stretched(card, "Headline", new Vector2(30f, 300f), new Vector2(-30f, -90f)).AddComponent<TextLabel>();
        headline.FontSize = 40f;
        headline.RaycastTarget = false;
        var text = Stretched(card, "Text", new Vector2(30f, 130f), new Vector2(-30f, -280f)).AddComponent<TextLabel>();
        text.FontSize = 28f;
        text.RaycastTarget = false;

        var learnMore = Labelled(card, "ButtonLearnMore", "Learn more", new Vector2(0f, -210f), new Vector2(280f, 80f));
        var close = Labelled(card, "ButtonClose", "✕", new Vector2(220f, 240f), new Vector2(70f, 70f));
        // Hidden until AdCard.Open; AdCard reads the active flag as its open state.
        view.SetActive(false);
        return (view, headline, text, accent, close, learnMore);
    }

    private static SceneObject Stretched(SceneObject parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = parent.CreateChild(name);
        obj.Layout.AnchorMin = Vector2.Zero;
        obj.Layout.AnchorMax = Vector2.One;
        obj.Layout.SizeDelta = Vector2.Zero;
        // offsetMin insets the bottom-left corner and offsetMax the top-right, so a negative
        // offsetMax moves inwards and zero keeps the parent's edge.
        obj.Layout.OffsetMin = offsetMin;
        obj.Layout.OffsetMax = offsetMax;
        return obj;
    }

    private static void Badge(SceneObject parent, Vector2 position)
    {
        var badge = parent.CreateChild("Badge");
        badge.Layout.SetAnchor(new Vector2(0f, 0.5f));
        // With the pivot on the badge's own left edge, position.X is the gap between the parent's
        // edge and the badge.
        badge.Layout.Pivot = new Vector2(0f, 0.5f);
        badge.Layout.AnchoredPosition = position;
        badge.Layout.SizeDelta = new Vector2(56f, 36f);
        var image = badge.AddComponent<Image>();
        image.Color = new Color(1f, 0.8f, 0.2f);
        image.RaycastTarget = false;
        var label = badge.CreateChild("Label");
        label.Layout.Stretch();
        var text = label.AddComponent<TextLabel>();
        text.Text = "Ad";
        text.FontSize = 24f;
        text.Color = Color.Black;
        text.RaycastTarget = false;
    }

    private static Button Labelled(SceneObject parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Layout.AnchoredPosition = position;
        obj.Layout.SizeDelta = size;
        obj.AddComponent<Image>().Color = new Color(0.95f, 0.75f, 0.3f);
        var button = obj.AddComponent<Button>();
        var label = obj.CreateChild("Label");
        label.Layout.Stretch();
        var text = label.AddComponent<TextLabel>();
        text.Text = caption;
        text.FontSize = 30f;
        text.Color = Color.Black;
        text.RaycastTarget = false;
        return button;
    }
}
