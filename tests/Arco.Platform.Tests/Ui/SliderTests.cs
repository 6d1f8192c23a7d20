/*
 * Checks how a slider from the widget factory turns pointer positions, code and bindings into a
 * value, and how its fill and handle follow. The constructor puts a 0 to 10 slider at the centre
 * of a stretched canvas, logs its change events and steps once before a test sends input. Tests
 * compare the log with the exact changes expected, so a repeated or missing event fails them.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class SliderTests
{
    // A 600 × 40 slider at the centre: its handle moves over x = -280 … 280.
    private const float Left = -280f;
    private const float Track = 560f;

    private readonly HeadlessHost _host = new();
    private readonly List<float> _log = [];
    private readonly Slider _slider;

    public SliderTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        _slider = new WidgetFactory().Slider(canvas, "Volume", Vector2.Zero, new Vector2(600f, 40f), 0f, 10f);
        _slider.OnValueChanged.AddListener(_log.Add);
        _host.Step();
    }

    /// <summary>
    /// Maps a fraction of the track to a world point: 0.31 gives -280 + 0.31 × 560 = -106.4.
    /// Fractions above 1 lie past the right end.
    /// </summary>
    private static Vector2 At(float fraction) => new(Left + fraction * Track, 0f);

    [Fact]
    public void PressingAndDraggingOnTheTrackSetWholeValuesAndMoveTheFillAndHandle()
    {
        // With whole numbers on, 0.31 of the range is 3.1 and becomes 3, and the fill and handle
        // sit at the rounded 0.3, not under the pointer.
        _slider.WholeNumbers = true;
        _host.PointerMove(0, At(0.31f));
        _host.PointerDown(0, At(0.31f));
        Assert.Equal(3f, _slider.Value);
        Assert.Equal(0.3f, _slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.3f, _slider.HandleRect!.AnchorMin.X, 4);

        // Moves advance by about half a value and run past the end, so several give the same whole
        // number. The log must still hold 3 to 10 once each.
        for (var f = 0.35f; f <= 1.2f; f += 0.05f)
            _host.PointerMove(0, At(f));
        _host.PointerUp(0, At(1.2f));

        Assert.Equal(10f, _slider.Value);
        Assert.All(_log, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(_log.Distinct().Count(), _log.Count);
        Assert.Equal([3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f], _log);
    }

    [Fact]
    public void CodeSetsClampedValuesAndReportsChangesOnly()
    {
        // Step by step: 4.25 is reported, its repeat is not, 99 is clamped to 10, and the silent
        // -5 leaves 0 without a report. Then 2.6 rounds to 3, and lowering the maximum to 2 pulls
        // the value down and reports it.
        _slider.Value = 4.25f;
        _slider.Value = 4.25f;
        _slider.Value = 99f;
        _slider.SetValueWithoutNotify(-5f);
        _slider.WholeNumbers = true;
        _slider.Value = 2.6f;
        _slider.MaxValue = 2f;

        Assert.Equal([4.25f, 10f, 3f, 2f], _log);
        Assert.Equal(1f, _slider.NormalizedValue);
    }

    [Fact]
    public void ASliderThatIsNotInteractableIgnoresThePointerButNotCode()
    {
        _slider.Interactable = false;
        _host.Drag(0, At(0.1f), At(0.9f));
        Assert.Equal(0f, _slider.Value);

        _slider.Value = 7f;
        Assert.Equal([7f], _log);
        Assert.Equal(0.7f, _slider.FillRect!.AnchorMax.X, 4);
    }

    [Fact]
    public void TheFillAndHandleFollowTheCurrentValueSetThroughABindingOrSilently()
    {
        var volume = new Bindable<float>(5f);
        _slider.Current.BindTo(volume);
        Assert.Equal(0.5f, _slider.HandleRect!.AnchorMin.X, 4);

        volume.Value = 2f;
        Assert.Equal(0.2f, _slider.FillRect!.AnchorMax.X, 4);
        _slider.SetValueWithoutNotify(8f);
        Assert.Equal(0.8f, _slider.HandleRect.AnchorMax.X, 4);
        _host.PointerDown(0, At(0.1f));
        _host.PointerUp(0, At(0.1f));

        Assert.Equal(1f, volume.Value, 4);
        // Rounds because a value worked out from a pointer position may differ from 1 in the last
        // digits. The silent 8 is missing from the log although it moved the handle.
        Assert.Equal([5f, 2f, 1f], _log.Select(v => MathF.Round(v, 4)));
    }
}
