using Arco.Platform.Scene;

namespace Arco.Tutorial;

/// <summary>Stands in for the tutorial scheduler until it lands: only the members the song input and the notes read.</summary>
public sealed partial class SongNoteBuilder : Behaviour
{
    public const float TIME_TO_ACTIVE = 1.0f;
    public const float LENGTH_TO_ACTIVE = 300.0f;
    public const float LENGTH_TO_ACTIVE_2 = 350.0f;
    public const int MIDI_C2 = 36;
    public const int PIANO_START_MIDI = 36;

    public bool isTimerStart { get; private set; }

    public void startTimer() => isTimerStart = true;
}
