using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Model;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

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
        public const int MIDI_G3 = ViolinNote.LowestMidi;
        public const int MIDI_A5_T = ViolinNote.HighestMidi;
        public const int VIOLIN_START_MIDI = ViolinNote.LowestMidi;
        public const int VIOLIN_END_MIDI = ViolinNote.HighestMidi;

        /// <summary>Positions per string: the open string and six stopped ones.</summary>
        public const int TOTAL_MIDI_IN_SUL = ViolinNote.PositionCount;

        /// <summary>The child of a string object that holds its note lane.</summary>
        private const int NOTE_LANE_CHILD = 7;

        private const float LANE_BAR_WIDTH = 70f;
        private const float LINE_BAR_WIDTH = 40f;

        /// <summary>Bars emerge from an edge this far above the point where they start falling.</summary>
        private const float BAR_EDGE = 40f;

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

        private bool isDead;

        private SceneObject? hitEffect;

        public SongNoteType(int midi, bool isRightHand, float timeToAppear, float length)
        {
            this.midi = midi;
            this.isRightHand = isRightHand;
            this.timeToAppear = timeToAppear;
            this.length = length;
            var note = ViolinNote.FromMidi(midi);
            sul = note.Sul;
            index = note.Position;
        }

        /// <summary>Creates the two bars of a melody note at the top of its string's lane and of its tutorial line; marks any note as appeared.</summary>
        public void appear()
        {
            if (isRightHand)
            {
                var pool = Pool(SongNotePooler, nameof(SongNotePooler));
                var colour = ViolinSul.SUL_COLOR[sul - 1];
                var name = new ViolinNote(sul, index).Name;
                objRef = pool.GetPooledObject(Violin.ViolinSuls[sul - 1].Owner.GetChild(NOTE_LANE_CHILD));
                DressBar(objRef, LANE_BAR_WIDTH, Math.Min(length * LENGTH_TO_ACTIVE, BAR_EDGE), colour, name, 0f);
                obj2Ref = pool.GetPooledObject(Violin.TutorialLine[index].Owner.GetChild(0));
                DressBar(obj2Ref, LINE_BAR_WIDTH, Math.Min(length * LENGTH_TO_ACTIVE_2, BAR_EDGE), colour, name, 90f);
            }
            isAppeared = true;
        }

        /// <summary>
        /// Places and sizes the bars <paramref name="per"/> seconds of song time after the group appeared: falling,
        /// they grow out of an edge 40 units above their start until the whole length shows; played, they fall on to
        /// the strings and then shrink by one second of length per second.
        /// </summary>
        /// <returns>True on the one call on which a played note's bars have shrunk away and gone back to their pool.</returns>
        public bool scale(float per)
        {
            var p = Math.Min(per, TIME_TO_ACTIVE);
            var laneY = -LENGTH_TO_ACTIVE * p;
            var lineY = -LENGTH_TO_ACTIVE_2 * p;
            if (!isDead)
            {
                if (objRef is not null)
                    PlaceBar(objRef, laneY, LANE_BAR_WIDTH, Math.Min(length * LENGTH_TO_ACTIVE, BAR_EDGE - laneY));
                if (obj2Ref is null)
                    return false;
                PlaceBar(obj2Ref, lineY, LINE_BAR_WIDTH, Math.Min(length * LENGTH_TO_ACTIVE_2, BAR_EDGE - lineY));
                return false;
            }

            if (objRef is null)
                return false;
            var remaining = (length - Math.Max(per - TIME_TO_ACTIVE, 0f)) * LENGTH_TO_ACTIVE;
            if (remaining <= 0f)
            {
                disappear();
                objRef = null;
                obj2Ref = null;
                return true;
            }
            PlaceBar(objRef, laneY, LANE_BAR_WIDTH, Math.Min(remaining, BAR_EDGE - laneY));
            if (obj2Ref is not null)
                PlaceBar(obj2Ref, lineY, LINE_BAR_WIDTH, Math.Min(remaining * LENGTH_TO_ACTIVE_2 / LENGTH_TO_ACTIVE, BAR_EDGE - lineY));
            return false;
        }

        /// <summary>Marks the note as played and bursts the hit effect in its bar's colour, on the bar the view shows.</summary>
        public void dead()
        {
            if (objRef is not null)
            {
                var parent = Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2 && obj2Ref is not null ? obj2Ref : objRef;
                var effect = Pool(BlastEffectPooler, nameof(BlastEffectPooler)).GetPooledObject(parent);
                hitEffect = effect;
                effect.Layout.AnchoredPosition = Vector2.Zero;
                effect.Layout.LocalRotation = 0f;
                var burst = Burst(effect);
                burst.StartColor = objRef.GetComponent<Image>()?.Color ?? Color.White;
                burst.Play();
            }
            isDead = true;
        }

        /// <summary>Gives the bars and the hit effect back to their pools; the bar references stay for the caller to drop.</summary>
        public void disappear()
        {
            if (objRef is not null)
            {
                var pool = Pool(SongNotePooler, nameof(SongNotePooler));
                pool.Delete(objRef);
                if (obj2Ref is not null)
                    pool.Delete(obj2Ref);
            }
            if (hitEffect is not null)
            {
                Burst(hitEffect).Clear();
                Pool(BlastEffectPooler, nameof(BlastEffectPooler)).Delete(hitEffect);
                hitEffect = null;
            }
        }

        private static void DressBar(SceneObject bar, float width, float height, Color colour, string name, float labelRotation)
        {
            PlaceBar(bar, 0f, width, height);
            bar.Layout.LocalRotation = 0f;
            if (bar.GetComponent<Image>() is { } image)
                image.Color = colour;
            var label = bar.GetChild(0);
            label.Layout.LocalRotation = labelRotation;
            if (label.GetComponent<TextLabel>() is { } text)
                text.Text = name;
        }

        private static void PlaceBar(SceneObject bar, float y, float width, float height)
        {
            bar.Layout.AnchoredPosition = new Vector2(0f, y);
            bar.Layout.SizeDelta = new Vector2(width, height);
        }

        private static ParticleBurst Burst(SceneObject effect) =>
            effect.GetComponentInChildren<ParticleBurst>(includeInactive: true)
            ?? throw new InvalidOperationException($"The hit effect '{effect.Name}' has no particle burst.");

        private static ObjectPooler Pool(ObjectPooler? pool, string name) =>
            pool ?? throw new InvalidOperationException($"{name} is not set up; the scheduler's Init finds it.");
    }
}
