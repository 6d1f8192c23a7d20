using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Recording;

/// <summary>One entry of the record list: opens its record in the record console when pressed.</summary>
public sealed class ButtonRecord : Behaviour
{
    /// <summary>The record's file name with its extension, as listed in "Records".</summary>
    public string recordName { get; private set; } = "";

    public void init(string recordName)
    {
        ArgumentNullException.ThrowIfNull(recordName);
        this.recordName = recordName;
        var label = Owner.GetChild(0).GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"The record entry '{Owner.Name}' has no text label as its first child.");
        label.Text = recordName;
    }

    public void _on_pressed()
    {
        var main = Scene.Find("Main Camera")?.GetComponent<Main>()
            ?? throw new InvalidOperationException("There is no 'Main Camera' with the main-screen controller to open a record on.");
        main._on_chooseRecord(recordName, Owner);
    }
}
