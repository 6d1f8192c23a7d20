using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Tutorial;

/// <summary>One entry of the song list: reports its catalogue value to the main-screen controller when pressed.</summary>
public sealed class ButtonSong : Behaviour
{
    /// <summary>0 free play, 1 … 9 a built-in song, −1 the online library.</summary>
    public int value { get; private set; }

    public void init(int value, string songName)
    {
        this.value = value;
        var label = Owner.GetChild(0).GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"The song entry '{Owner.Name}' has no text label as its first child.");
        label.Text = songName;
    }

    public void _on_pressed()
    {
        var main = Scene.Find("Main Camera")?.GetComponent<Main>()
            ?? throw new InvalidOperationException("There is no 'Main Camera' with the main-screen controller to choose a song on.");
        main._on_chooseSong(value);
    }
}
