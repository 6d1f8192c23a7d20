namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>Transport: Play. Starting a song belongs to the song run, which this build does not have yet.</summary>
    public void _on_ButtonPlay_pressed()
    {
    }

    /// <summary>Transport: Stop. Stopping a song or a capture belongs to the song run and the recorder.</summary>
    public void _on_ButtonStop_pressed()
    {
    }

    /// <summary>Transport: Record. Capturing belongs to the recorder.</summary>
    public void _on_ButtonRecord_pressed()
    {
    }
}
