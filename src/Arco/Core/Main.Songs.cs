using Arco.Library;
using Arco.Platform.Ui;
using Arco.Tutorial;
using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>
    /// An entry of the song list: −1 opens the online library, 0 returns to free play in the professional mode,
    /// 1 … 9 loads a built-in song as a tutorial; a run in progress ends first. The menu closes in every case.
    /// </summary>
    public void _on_chooseSong(int value)
    {
        if (value == SongList.MORE_SONGS_VALUE)
        {
            _on_ButtonWorld_pressed();
            return;
        }

        Ads.showInterstitial(1, 3);
        Violin.SongNoteBuilder!.stopSong();
        if (value != 0)
        {
            Violin.gameState = GameState.TUTORIAL;
            LoadSong(() => Violin.SongNoteBuilder!.prepairSong(value, out _, out _), SongList.SongNames[value]);
        }
        else
        {
            if (Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2)
                _on_ButtonProViewMode_pressed();
            panelMenuCanvas1!.Find("ToggleProfessional")!.GetComponent<Toggle>()!.IsOn = true;
            Violin.gameState = GameState.FREEPLAY;
        }
        updateDisplay();
        textSong!.GetComponent<TextLabel>()!.Text = SongList.SongNames[value];
        CloseMenu();
    }

    /// <summary>A library sheet or a saved play file: the stream holds a MIDI file and stays the caller's. A run in progress ends first.</summary>
    public void _on_chooseWorldSong(Stream songStream, string songName)
    {
        ArgumentNullException.ThrowIfNull(songStream);
        Ads.showInterstitial(2, 5);
        Violin.SongNoteBuilder!.stopSong();
        Violin.gameState = GameState.TUTORIAL;
        LoadSong(() => Violin.SongNoteBuilder!.prepairSong(songStream, out _, out _), songName);
        updateDisplay();
        textSong!.GetComponent<TextLabel>()!.Text = songName;
    }

    /// <summary>Opens the online library screen and closes the menu.</summary>
    public void _on_ButtonWorld_pressed()
    {
        Violin.WorldCanvas!.GetComponent<WorldCanvas>()!.show();
        CloseMenu();
    }

    /// <summary>
    /// A song that cannot be read leaves the tutorial with nothing to play (the loader changed nothing, and the
    /// timeline of an earlier song is dropped) and says so in the message dialog instead of ending the game.
    /// </summary>
    private void LoadSong(Func<bool> load, string songName)
    {
        try
        {
            load();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            var builder = Violin.SongNoteBuilder!;
            builder.noteList = [];
            builder.songNoteList.Clear();
            ShowSongError(songName, e.Message);
        }
    }

    /// <summary>Logs why a song could not be read and tells the player in the message dialog.</summary>
    public void ShowSongError(string songName, string reason)
    {
        Services!.Log.Write($"The song '{songName}' could not be read: {reason}");
        OpenDialog("Song Error", $"The song \"{songName}\" could not be read. Please choose another song.", null, "OK", null, new PanelMessageBehaviour());
    }
}
