using System.Numerics;
using Arco.Content.Artwork;
using Arco.Core;
using Arco.Instrument;
using Arco.Model;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using static Arco.Platform.Ui.WidgetFactory;

namespace Arco.Scenes;

public static partial class MainScreen
{
    /// <summary>
    /// The accompaniment's level: the bank's piano and violin clips are both made near full scale, and the violin plays
    /// them at its table volumes (about a fifth), so at full volume a chord would cover the melody by some 9 dB. At a
    /// quarter a three-note chord sits about 3 dB under the violin.
    /// </summary>
    private const float PianoToneVolume = 0.25f;

    /// <summary>
    /// How long a stopped bowed note takes to die away to -60 dB: the string and the body ring on briefly, as a violin's
    /// do when the bow comes to rest, instead of the note being cut. The string's logic sees the note stop at once.
    /// </summary>
    private const float NoteRelease = 0.1f;

    private static readonly Color PadIdle = new(1f, 1f, 1f, 0.05f);
    private static readonly Color PadTouched = new(1f, 1f, 1f, 0.28f);
    private static readonly string[] StringSprites = ["string_g_up", "string_d_up", "string_a_up", "string_e_up"];

    private static void BuildString(SceneObject canvas, int s, MainScreenServices services)
    {
        var top = new Vector2(0.5f, 1f);
        var str = Place(canvas, "Sul" + s, top, top, new Vector2(ViolinGeometry.StringX[s - 1], 0f), ViolinGeometry.StringSize);
        str.Layout.LocalRotation = ViolinGeometry.StringTilt[s - 1];
        Kit.AddImage(str, ViolinSul.COLOR_NULL, catchesPointers: false, sprite: "string_band_up");
        // The note voices loop, so a note sounds for as long as the stroke lasts.
        for (var i = 0; i < 7; i++)
        {
            var voice = str.AddComponent<AudioSourceComponent>();
            voice.Looping = true;
            voice.Release = NoteRelease;
            voice.Bind(services.Mixer);
        }

        // Child 0: the open string's name at the bottom edge; it also carries the drawn string, so that the
        // positions (children 1 to 6) are drawn over it.
        var openName = Place(str, "OpenName", top, top, Vector2.Zero, new Vector2(80f, ViolinGeometry.BridgeY + 60f));
        AddLabel(openName, "", 40f, ViolinSul.SUL_COLOR[s - 1], TextAlignment.LowerCenter);
        var line = Place(openName, "Line", top, top, Vector2.Zero, new Vector2(16f, ViolinGeometry.BridgeY));
        Kit.AddImage(line, Color.White, catchesPointers: false, sprite: StringSprites[s - 1]);

        for (var p = 1; p <= 6; p++)
            BuildPosition(str, "Note" + p, new Vector2(0f, -ViolinGeometry.PositionY(p, noBow: false)));

        // Children 7 and 8: the note lane with its faint backdrop (hidden in the pro view), and the mark where its bars
        // come to rest.
        var laneLayout = ViolinGeometry.Lane(noBow: false);
        var lane = str.CreateChild("Lane");
        lane.Layout.AnchorMin = Vector2.Zero;
        lane.Layout.AnchorMax = Vector2.One;
        lane.Layout.SizeDelta = Vector2.Zero;
        lane.Layout.OffsetMax = new Vector2(0f, -laneLayout.FromTop);
        lane.Layout.OffsetMin = new Vector2(0f, laneLayout.FromBottom);
        Kit.AddImage(lane, new Color(1f, 1f, 1f, 0.025f), catchesPointers: false);
        Kit.AddImage(Place(str, "End", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -laneLayout.EndY), new Vector2(80f, 8f)), new Color(0.95f, 0.88f, 0.7f, 0.8f), catchesPointers: false);

        // Child 9: the pizzicato area with its seven voices.
        // Its touch area is wider than the string spacing; only the small face in the middle is drawn.
        var pizzicato = Place(str, "Pizzicato", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -ViolinGeometry.PizzicatoY), ViolinGeometry.PizzicatoSize);
        pizzicato.AddComponent<RaycastTarget>();
        for (var i = 0; i < 7; i++)
            pizzicato.AddComponent<AudioSourceComponent>().Bind(services.Mixer);
        var face = Place(pizzicato, "Face", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 36f));
        Kit.AddImage(face, new Color(1f, 1f, 1f, 0.12f), catchesPointers: false, sprite: "note_label");
        Kit.Caption(face, "pizz", 26f, new Color(1f, 1f, 1f, 0.6f));

        var baseNote = BuildPosition(str, "BaseNote", new Vector2(0f, -ViolinGeometry.OpenStringY));
        baseNote.SetActive(false);

        var sul = str.AddComponent<ViolinSul>();
        sul.SulIndex = s;
        sul.Assets = services.Assets;
        var pizzicatoButton = pizzicato.AddComponent<Button>();
        pizzicatoButton.OnClick.AddListener(sul.playPizzicatoSound);
    }

    /// <summary>A touch area with its marker group (hint marker, note label) and, as child 1, the key legend.</summary>
    private static SceneObject BuildPosition(SceneObject str, string name, Vector2 position)
    {
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var pad = Place(str, name, top, centre, position, ViolinGeometry.PositionSize);
        var image = Kit.AddImage(pad, PadIdle);
        var touch = pad.AddComponent<NoteTouch>();
        touch.Touched.AddListener(isTouched => image.Color = isTouched ? PadTouched : PadIdle);

        var marker = Place(pad, "Marker", centre, centre, Vector2.Zero, new Vector2(ViolinGeometry.MarkerSize));
        var hint = Fill(marker, "Hint");
        Kit.AddImage(hint, Color.White, catchesPointers: false, sprite: "hint_marker");
        hint.SetActive(false);
        var noteName = Place(marker, "Name", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68f, 42f));
        Kit.AddImage(noteName, new Color(0.08f, 0.06f, 0.05f, 0.7f), catchesPointers: false, sprite: "note_label");
        AddLabel(noteName, "", 30f, new Color(1f, 1f, 1f, 0.85f));

        var key = Place(pad, "KeyHint", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-2f, 4f), new Vector2(44f, 44f));
        Kit.AddImage(key, new Color(0f, 0f, 0f, 0.55f), catchesPointers: false);
        Kit.Caption(key, "", 30f, Kit.Theme.Heading);
        key.SetActive(false);
        return pad;
    }

    /// <summary>The four bands on the fan lines and the holders of the four note labels, anchored at the bottom-left corner.</summary>
    private static void BuildSupporter(SceneObject canvas)
    {
        var supporter = Fill(canvas, "SulSupporter");
        for (var s = 1; s <= 4; s++)
        {
            var band = Place(supporter, "SulArea" + s, Vector2.Zero, new Vector2(0.5f, 0f), ViolinGeometry.NEO, ViolinGeometry.BandSize);
            Kit.AddImage(band, ViolinSul.SULAREA_COLOR_WHITE, catchesPointers: false, sprite: "bowing_band");
        }
        for (var s = 1; s <= 4; s++)
        {
            var holder = Place(supporter, "SulNote" + s, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 70f));
            Kit.AddImage(holder, new Color(0.1f, 0.08f, 0.07f, 0.85f), catchesPointers: false, sprite: "note_label");
            Kit.Caption(holder, "", 50f, ViolinSul.SUL_COLOR[s - 1], "SulNote");
        }
    }

    /// <summary>
    /// The bow: its pivot is its left end, the anchor B of the bow pose, and it runs 1925 units from there through
    /// NEO to the point the finger holds. The first 47 children carry the piano tones.
    /// </summary>
    private static void BuildBow(SceneObject canvas, MainScreenServices services)
    {
        var pivot = new Vector2(BowArt.Pivot.X, BowArt.Pivot.Y);
        var bow = Place(canvas, "ViolinBow", Vector2.Zero, pivot, ViolinBow.REST_POSITION, new Vector2(BowArt.Width, BowArt.Height));
        bow.Layout.LocalRotation = ViolinBow.REST_ROTATION;
        Kit.AddImage(bow, Color.White, sprite: "bow");
        for (var k = 0; k < 47; k++)
        {
            var tone = bow.CreateChild("PianoTone" + k).AddComponent<AudioSourceComponent>();
            tone.Volume = PianoToneVolume;
            tone.Bind(services.Mixer);
        }
        var violinBow = bow.AddComponent<ViolinBow>();
        violinBow.Assets = services.Assets;
    }
}
