namespace Arco.Core;

/// <summary>The main screen's state machine; it changes only through the main screen's commands.</summary>
public enum GameState
{
    FREEPLAY = 0,
    TUTORIAL = 1,
    FREEPLAY_RECORD = 2,
    TUTORIAL_PLAY = 3,
    TUTORIAL_RECORD = 4,
}
