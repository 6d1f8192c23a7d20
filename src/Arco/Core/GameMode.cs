namespace Arco.Core;

/// <summary>How the player makes notes sound; chosen for a tutorial, never back to <see cref="NONE"/> once chosen.</summary>
public enum GameMode
{
    NONE = 0,
    MODE_SIMPLE = 1,
    MODE_PROFESSIONAL = 2,
    MODE_NO_BOW = 3,
}
