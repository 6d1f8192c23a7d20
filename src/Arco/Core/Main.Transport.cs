using Arco.Recording;
using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>Transport: Play, shown only in a loaded tutorial.</summary>
    public void _on_ButtonPlay_pressed()
    {
        Violin.gameState = GameState.TUTORIAL_PLAY;
        updateDisplay();
        Violin.SongNoteBuilder!.startSong();
    }

    /// <summary>
    /// Transport: Stop; the scheduler also runs it a second after a song's last group. The stops of a running
    /// tutorial are counted: the first asks for a rating, every fifth count shows a full-screen advert.
    /// </summary>
    public void _on_ButtonStop_pressed()
    {
        var state = Violin.gameState;
        if (state != GameState.FREEPLAY_RECORD)
            Violin.SongNoteBuilder!.stopSong();
        if (state is GameState.FREEPLAY_RECORD or GameState.TUTORIAL_RECORD)
        {
            AudioListenerRecord.StopRecord();
            OpenDialog("Save Record", "Do you want save record?", "Cancel", null, "Save", new PanelSaveRecordBehaviour());
            buttonStop!.SetActive(false);
            Violin.gameState = state == GameState.FREEPLAY_RECORD ? GameState.FREEPLAY : GameState.TUTORIAL;
        }
        else if (state == GameState.TUTORIAL_PLAY)
        {
            Violin.gameState = GameState.TUTORIAL;
            adsCount++;
            if (adsCount == 4)
                _on_ButtonRate_pressed();
            else if (adsCount % 5 == 0)
                Ads.showInterstitial1(1, 1);
        }
        updateDisplay();
    }

    /// <summary>Transport: Record. Drops an unanswered save question with its capture, starts capturing, and starts the song from a loaded tutorial.</summary>
    public void _on_ButtonRecord_pressed()
    {
        Violin.PanelGeneral!.SetActive(false);
        AudioListenerRecord.StartRecord();
        switch (Violin.gameState)
        {
            case GameState.TUTORIAL_PLAY:
                Violin.gameState = GameState.TUTORIAL_RECORD;
                break;
            case GameState.TUTORIAL:
                Violin.SongNoteBuilder!.startSong();
                Violin.gameState = GameState.TUTORIAL_RECORD;
                break;
            case GameState.FREEPLAY:
                Violin.gameState = GameState.FREEPLAY_RECORD;
                break;
        }
        updateDisplay();
    }

    /// <summary>The recorder found no room for the output: the run ends and what was captured may be saved.</summary>
    public void _on_MemoryErrorInRecord()
    {
        var state = Violin.gameState;
        if (state != GameState.FREEPLAY_RECORD)
            Violin.SongNoteBuilder!.stopSong();
        AudioListenerRecord.StopRecord();
        OpenDialog("Memory Error", "You don't have enough memory for recording. Do you want save record?", "Cancel", null, "Save", new PanelSaveRecordBehaviour());
        if (state == GameState.TUTORIAL_RECORD)
            Violin.gameState = GameState.TUTORIAL;
        else if (state == GameState.FREEPLAY_RECORD)
            Violin.gameState = GameState.FREEPLAY;
        updateDisplay();
    }
}
