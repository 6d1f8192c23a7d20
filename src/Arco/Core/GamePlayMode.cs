namespace Arco.Core;

public enum GamePlayMode
{
    /// <summary>The player plays the melody; the accompaniment plays by itself.</summary>
    PLAY_MODE_MELODY_AND_AUTO_CHORD = 0,

    /// <summary>The tutorial plays everything by itself.</summary>
    PLAY_MODE_AUTO = 1,
}
