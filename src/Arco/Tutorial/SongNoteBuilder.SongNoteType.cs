using Arco.Platform.Scene;

namespace Arco.Tutorial;

public sealed partial class SongNoteBuilder : Behaviour
{
    /// <summary>The pool of note bars; the scheduler's Init finds it.</summary>
    public static ObjectPooler? SongNotePooler;

    /// <summary>The pool of hit effects; the scheduler's Init finds it.</summary>
    public static ObjectPooler? BlastEffectPooler;

    /// <summary>
    /// One note of the tutorial timeline: its violin string and position, whether the player plays it (the melody
    /// note of its group) or the app sounds it, when its group starts and how long its bars are drawn.
    /// </summary>
    public sealed class SongNoteType
    {
        public const int MIDI_G3 = 55;
        public const int MIDI_A5_T = 82;
        public const int VIOLIN_START_MIDI = 55;
        public const int VIOLIN_END_MIDI = 82;

        /// <summary>Positions per string: the open string and six stopped ones.</summary>
        public const int TOTAL_MIDI_IN_SUL = 7;

        /// <summary>Note number after transposition.</summary>
        public int midi;

        /// <summary>String 1 (lowest, from note 55) to 4 (highest, from note 76).</summary>
        public int sul;

        /// <summary>Position on the string, 0 (open) to 6.</summary>
        public int index;

        /// <summary>The melody note of its group, played by the player; the others are accompaniment.</summary>
        public bool isRightHand;

        /// <summary>Start of the note's group in seconds of song time.</summary>
        public float timeToAppear;

        /// <summary>Display length in seconds.</summary>
        public float length;

        /// <summary>The bar on the string's lane while the note is on screen.</summary>
        public SceneObject? objRef;

        /// <summary>The bar on the tutorial line while the note is on screen.</summary>
        public SceneObject? obj2Ref;

        public bool isAppeared;

        public SongNoteType(int midi, bool isRightHand, float timeToAppear, float length)
        {
            this.midi = midi;
            this.isRightHand = isRightHand;
            this.timeToAppear = timeToAppear;
            this.length = length;
            // C# division truncates toward zero and % takes the dividend's sign, as the numbering asks.
            sul = (midi - VIOLIN_START_MIDI) / TOTAL_MIDI_IN_SUL + 1;
            index = (midi - VIOLIN_START_MIDI) % TOTAL_MIDI_IN_SUL;
        }
    }
}
