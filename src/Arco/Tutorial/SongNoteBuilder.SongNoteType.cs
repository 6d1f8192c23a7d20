namespace Arco.Tutorial;

public sealed partial class SongNoteBuilder
{
    /// <summary>One note of the tutorial timeline.</summary>
    public sealed class SongNoteType
    {
        public const int MIDI_G3 = 55;
        public const int MIDI_A5_T = 82;
        public const int VIOLIN_START_MIDI = 55;
        public const int VIOLIN_END_MIDI = 82;
        public const int TOTAL_MIDI_IN_SUL = 7;

        public SongNoteType(int midi, bool isRightHand, float timeToAppear, float length)
        {
            this.midi = midi;
            this.isRightHand = isRightHand;
            this.timeToAppear = timeToAppear;
            this.length = length;
            // C# division truncates toward zero and the remainder takes the dividend's sign, as the timeline expects.
            sul = (midi - VIOLIN_START_MIDI) / TOTAL_MIDI_IN_SUL + 1;
            index = (midi - VIOLIN_START_MIDI) % TOTAL_MIDI_IN_SUL;
        }

        public int midi { get; }

        /// <summary>String 1 … 4.</summary>
        public int sul { get; }

        /// <summary>Position 0 … 6 on the string.</summary>
        public int index { get; }

        public bool isRightHand { get; }

        public float timeToAppear { get; }

        public float length { get; }

        public bool isAppeared { get; set; }
    }
}
