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
            // Capturing belongs to the recorder, which comes later; the state and the display follow already.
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

    /// <summary>Transport: Record. Starts the song from a loaded tutorial; capturing belongs to the recorder, which comes later.</summary>
    public void _on_ButtonRecord_pressed()
    {
        Violin.PanelGeneral!.SetActive(false);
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
}
