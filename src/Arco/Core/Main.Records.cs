using Arco.Platform.Audio;
using Arco.Platform.Scene;
using Arco.Recording;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>
    /// An entry of the record list: opens the record in the console. A record that cannot be read (cut short, not a
    /// WAV file, another sample depth, no permission) opens the console with the reason instead of Play, so the list
    /// stays usable and the file can still be deleted.
    /// </summary>
    public void _on_chooseRecord(string recordName, SceneObject objRef)
    {
        ArgumentNullException.ThrowIfNull(recordName);
        var console = panelRecordConsole!.GetComponent<MirtaMusicConsolePanelBehaviour>()
            ?? throw new InvalidOperationException("The record console panel carries no console.");
        AudioClip? clip;
        try
        {
            clip = WavUtility.ToAudioClip(Services!.Data.GetFullPath(AudioListenerRecord.RECORDS_FOLDER + "/" + recordName));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Services!.Log.Write($"The record '{recordName}' could not be read: {e.Message}");
            console.showUnreadable(recordName, objRef, $"Cannot play: {e.Message}");
            return;
        }
        if (clip is null)
        {
            console.showUnreadable(recordName, objRef, "Cannot play: the record lies outside the data folder.");
            return;
        }
        console.show(clip, recordName, objRef);
    }
}
