using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Ui;

/// <summary>A progress bar shown while a sheet opens; it starts from 0 every time it becomes visible.</summary>
/// <remarks>Main thread only. The slider's range must cover 0 to 100.</remarks>
public sealed class MirtaLoadingIndicator : Behaviour
{
    public Slider? indicator { get; set; }

    public void showPercent(float percent) => indicator!.Value = percent;

    protected override void OnEnable() => indicator?.SetValueWithoutNotify(0f);
}
