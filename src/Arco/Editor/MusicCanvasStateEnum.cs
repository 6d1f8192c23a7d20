namespace Arco.Editor;

/// <summary>The editor's state: composing, or a preview playing or paused.</summary>
public enum MusicCanvasStateEnum
{
    EDIT = 0,
    PLAY = 1,
    PAUSE = 2,
}
