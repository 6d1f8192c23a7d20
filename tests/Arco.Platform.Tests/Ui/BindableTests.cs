/*
 * Checks a value holder that reports its changes and can be bound to others so that they share one
 * value. Log subscribes a recorder that writes name:old>new, which lets the tests compare the
 * exact number and order of reports. The last test measures allocations while two bound holders
 * with listeners change.
 */
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class BindableTests
{
    private static List<string> Log<T>(Bindable<T> bindable, string name)
    {
        var log = new List<string>();
        bindable.ValueChanged += change => log.Add($"{name}:{change.OldValue}>{change.NewValue}");
        return log;
    }

    [Fact]
    public void AChangeIsReportedOnceWithTheOldAndNewValueAndAnEqualValueReportsNothing()
    {
        var volume = new Bindable<float>(0.5f);
        var log = Log(volume, "v");

        // Equal to the starting value, so it reports nothing, like the second 0.8 below: four sets
        // give two entries.
        volume.Value = 0.5f;
        volume.Value = 0.8f;
        volume.Value = 0.8f;
        volume.Value = 0f;

        Assert.Equal(["v:0.5>0.8", "v:0.8>0"], log);
        Assert.Equal(0f, volume.Value);
    }

    /// <summary>
    /// The immediate run has no change to describe, so it passes the current value as both old and
    /// new: Hall&gt;Hall.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Hall>Hall", "Hall>Cave" })]
    [InlineData(false, new[] { "Hall>Cave" })]
    public void BindValueChangedRunsOnceAtOnceOnlyWhenAsked(bool runOnceImmediately, string[] expected)
    {
        var preset = new Bindable<string>("Hall");
        var heard = new List<string>();

        preset.BindValueChanged(change => heard.Add($"{change.OldValue}>{change.NewValue}"), runOnceImmediately);
        preset.Value = "Cave";

        Assert.Equal(expected, heard);
    }

    [Fact]
    public void BoundBindablesHoldOneValueBothWaysThroughAChainAndACycleUntilUnbound()
    {
        var model = new Bindable<int>(3);
        var widget = new Bindable<int>();
        var label = new Bindable<int>();
        var modelLog = Log(model, "model");
        var labelLog = Log(label, "label");

        // BindTo takes over the argument's value: widget goes from 0 to 3, then label does the
        // same. The third call closes a cycle among equal values and so logs nothing.
        widget.BindTo(model);
        label.BindTo(widget);
        model.BindTo(label);
        Assert.Equal((3, 3), (widget.Value, label.Value));

        label.Value = 7;
        Assert.Equal((7, 7, 7), (model.Value, widget.Value, label.Value));
        model.Value = 9;
        // In the cycle a value can arrive by two paths, yet each change is reported once.
        Assert.Equal(["model:3>7", "model:7>9"], modelLog);
        Assert.Equal(["label:0>3", "label:3>7", "label:7>9"], labelLog);

        // Label is bound to widget and, by a call made on model, to model; both links must go.
        // Widget's 1 then still reaches model, while label keeps 9.
        label.UnbindFrom(widget);
        label.UnbindFrom(model);
        widget.Value = 1;
        Assert.Equal((1, 1, 9), (model.Value, widget.Value, label.Value));
    }

    [Fact]
    public void SettingABoundBindableWithListenersAllocatesNothing()
    {
        var a = new Bindable<float>();
        var b = new Bindable<float>();
        var sum = 0f;
        a.ValueChanged += change => sum += change.NewValue;
        b.BindValueChanged(change => sum -= change.OldValue);
        a.BindTo(b);
        // Lets first-use allocations happen before the measurement, and leaves a value that
        // differs from the loop's first one.
        a.Value = 1f;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Alternating 2 and 3 makes each set a real change that runs the listeners. The last
        // index, 999, is odd, so the value ends at 3.
        for (var i = 0; i < 1000; i++)
            a.Value = i % 2 == 0 ? 2f : 3f;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3f, b.Value);
    }
}
