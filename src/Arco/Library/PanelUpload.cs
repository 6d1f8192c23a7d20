using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Library;

/// <summary>
/// The upload panel: names the sheet, takes the author's name and e-mail and hands the upload to the library
/// screen, whose routine it then is. Child 0's child 0 is the title; child 4 the name field, child 6 the e-mail field.
/// </summary>
/// <remarks>Main thread only. The fields keep their text for the next upload.</remarks>
public sealed class PanelUpload : Behaviour
{
    /// <summary>Set by the screen builder: the policy page's address and the browser that opens it.</summary>
    public MainScreenServices? Services { get; set; }

    /// <summary>The file name of the sheet to upload, the same in "Sheets" and "Plays".</summary>
    public string uploadFileName { get; private set; } = "";

    public void show(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        uploadFileName = fileName;
        Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text = "Upload " + fileName;
        Owner.SetActive(true);
    }

    /// <summary>Starts the upload on the library screen (empty fields go out as "Anonymous" and "Optional") and closes at once.</summary>
    public void _on_ButtonUpload_pressed()
    {
        var name = Field(4).Text;
        var email = Field(6).Text;
        if (name.Length == 0)
            name = "Anonymous";
        if (email.Length == 0)
            email = "Optional";
        var screen = Violin.WorldCanvas?.GetComponent<WorldCanvas>()
            ?? throw new InvalidOperationException("There is no library screen to upload from.");
        screen.uploadSheetToWorld(name, email, uploadFileName);
        Owner.SetActive(false);
    }

    public void _on_ButtonPolicy_pressed()
    {
        var services = Services ?? throw new InvalidOperationException("The upload panel has no services; the screen builder sets them.");
        services.Browser.Open(services.Settings.UploadPolicyPage);
    }

    /// <summary>Closes the panel without uploading.</summary>
    public void _on_ButtonCancel_pressed() => Owner.SetActive(false);

    private TextField Field(int child) =>
        Owner.GetChild(child).GetComponent<TextField>()
        ?? throw new InvalidOperationException($"The upload panel's child {child} is not a text field.");
}
