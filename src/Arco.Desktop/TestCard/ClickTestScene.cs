using System.Numerics;
using Arco.Desktop.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Ui;

namespace Arco.Desktop.TestCard;

/// <summary>
/// The smallest real scene: a title and one toggle whose check fills with colour when clicked. The window
/// shows it until the app hands over its own screens; the end-to-end input test clicks it.
/// </summary>
public static class ClickTestScene
{
    public static readonly Color Background = Color.FromBytes(28, 33, 43);
    public static readonly Color ToggleColor = Color.FromBytes(90, 90, 100);
    public static readonly Color CheckColor = Color.FromBytes(40, 200, 120);

    /// <summary>Where the toggle sits, in canvas units (centre and size).</summary>
    public static readonly Vector2 ToggleCentre = new(0, -60);
    public static readonly Vector2 ToggleSize = new(320, 140);

    public static void Build(DesktopSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var loop = session.Loop;
        var root = loop.Scene.CreateObject("ClickTest");
        root.Layout.Stretch();
        root.AddComponent<Image>().Color = Background;

        var title = root.CreateChild("Title");
        title.Layout.AnchoredPosition = new Vector2(0, 200);
        title.Layout.SizeDelta = new Vector2(1200, 120);
        var label = title.AddComponent<TextLabel>();
        label.Text = "Arco";
        label.FontSize = 96;
        label.RaycastTarget = false;

        var toggleObject = root.CreateChild("Toggle");
        toggleObject.Layout.AnchoredPosition = ToggleCentre;
        toggleObject.Layout.SizeDelta = ToggleSize;
        var background = toggleObject.AddComponent<Image>();
        background.Color = ToggleColor;

        var check = toggleObject.CreateChild("Checkmark");
        check.Layout.Stretch();
        check.Layout.OffsetMin = new Vector2(12, 12);
        check.Layout.OffsetMax = new Vector2(-12, -12);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = CheckColor;
        checkImage.RaycastTarget = false;

        var state = toggleObject.CreateChild("State");
        state.Layout.Stretch();
        var stateLabel = state.AddComponent<TextLabel>();
        stateLabel.Text = "Off";
        stateLabel.FontSize = 48;
        stateLabel.RaycastTarget = false;

        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = checkImage;
        toggle.OnValueChanged.AddListener(on => stateLabel.Text = on ? "On" : "Off");
    }
}
