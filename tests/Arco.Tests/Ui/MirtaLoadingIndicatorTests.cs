/*
 * Checks that MirtaLoadingIndicator sets its slider back to zero when its panel is hidden and
 * shown again, on a plain test host without the main screen.
 */
using System.Numerics;
using Arco.Platform.Ui;
using Arco.Ui;

namespace Arco.Tests.Ui;

public sealed class MirtaLoadingIndicatorTests
{
    [Fact]
    public void TheIndicatorStartsFromZeroEachTimeItIsShown()
    {
        var host = TestHost.Create();
        var panel = host.Scene.CreateObject("PanelLoading");
        var slider = new WidgetFactory().Slider(panel, "Slider", Vector2.Zero, new Vector2(400f, 40f), 0f, 100f);
        var indicator = panel.AddComponent<MirtaLoadingIndicator>();
        indicator.indicator = slider;

        indicator.showPercent(60f);
        Assert.Equal(60f, slider.Value);
        // The slider still holds 60 here, so only switching the panel off and on can bring it to
        // 0.
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(0f, slider.Value);
    }
}
