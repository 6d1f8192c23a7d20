using System.Globalization;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Ui;

/// <summary>
/// One labelled reverb parameter row: the row's own text is the label, child 0 the slider, child 1 the value text.
/// Editable it is painted <see cref="ColorOn"/>; set from a preset it is read-only and black.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ReverbSettingScrollbarBehaviour : Behaviour
{
    /// <summary>The fill of an editable slider.</summary>
    public static readonly Color ColorOn = new(0.3647059f, 0.1607843f, 0.1647059f);

    /// <summary>The slider's fill of a read-only row.</summary>
    public static readonly Color ColorOff = Color.Black;

    public Slider? slider { get; private set; }

    public int ID { get; private set; }

    public IReverbSettingScrollbarCallback? callback { get; private set; }

    public float Value
    {
        get => Row().Value;
        set => Row().Value = value;
    }

    /// <summary>The value text: the number in the locale's general format, up to seven significant digits.</summary>
    public static string Format(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    public void init(int id, string name, bool isWholeNumber, float min, float max, float initValue, IReverbSettingScrollbarCallback callback)
    {
        ID = id;
        Owner.GetComponent<TextLabel>()!.Text = name;
        // Setting the range moves the value inside it; those passing values are not the parameter's, so the
        // callback hears only the values that follow.
        this.callback = null;
        var row = Row();
        row.WholeNumbers = isWholeNumber;
        row.MinValue = min;
        row.MaxValue = max;
        row.Value = initValue;
        ValueText().Text = Format(row.Value);
        this.callback = callback;
    }

    /// <summary>The slider's change event.</summary>
    public void _on_changed(float value)
    {
        ValueText().Text = Format(value);
        callback?._on_Value_changed(ID, Row().Value);
    }

    /// <summary>Shows <paramref name="value"/> read-only (the change event runs as for any change).</summary>
    public void autoSet(float value)
    {
        var row = Row();
        row.Interactable = false;
        Fill().Color = ColorOff;
        row.Value = value;
    }

    public void changeManualSet()
    {
        Row().Interactable = true;
        Fill().Color = ColorOn;
    }

    private Slider Row() => slider ??= Owner.GetChild(0).GetComponent<Slider>()
        ?? throw new InvalidOperationException($"The reverb row '{Owner.Name}' has no slider as its first child.");

    private TextLabel ValueText() => Owner.GetChild(1).GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"The reverb row '{Owner.Name}' has no value text as its second child.");

    // The fill graphic is the first child of the slider's second child ("Fill Area").
    private Image Fill() => Row().Owner.GetChild(1).GetChild(0).GetComponent<Image>()
        ?? throw new InvalidOperationException($"The reverb row '{Owner.Name}' has no slider fill.");
}
