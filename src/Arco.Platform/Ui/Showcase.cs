/*
 * Builds a demonstration page as a tree of scene objects: a backdrop, a glow, then a panel holding
 * two columns of widgets. Build creates the WidgetFactory and the panel and hands both to one
 * method per section, which places its widgets and wires their events to a label. The static
 * fields never change; what a section must remember, such as the click count, lives in variables
 * captured by its listeners. Positions are measured from the panel's centre with y upwards, and
 * objects made later are drawn in front.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// A panel that shows every widget of the toolkit working, shown by the desktop program until the main screen
/// exists. It sits centred on a 1920 × 1080 canvas and keeps its size at other aspects.
/// </summary>
public static class Showcase
{
    public const string RootName = "Showcase";

    /// <summary>
    /// The left column runs from -740 to -60 and the right one from 60 to 740, which leaves 60
    /// units at each side of the 1600-wide panel and 120 between the columns.
    /// </summary>
    private const float Column = 680f;
    private const float LeftX = -740f;
    private const float RightX = 60f;

    private static readonly Color Backdrop = Color.FromBytes(20, 22, 28);
    private static readonly Color EntryColor = Color.FromBytes(60, 64, 78);

    /// <summary>
    /// Builds the showcase as a new root of the loop's scene and returns it. Without an atlas the toolkit's
    /// sprites are painted here.
    /// </summary>
    public static SceneObject Build(GameLoop loop, SpriteAtlas? atlas = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        atlas ??= new SpriteAtlas(UiSprites.CreateAll().Values);
        var ui = new WidgetFactory(atlas);
        var root = loop.Scene.CreateObject(RootName);
        root.Layout.Stretch();
        ui.AddImage(root, Backdrop);

        var glow = root.CreateChild("Glow");
        // Reaches past the panel on all sides: 150 units left and right, and from y -530 to 770
        // against the panel's -440 to 440. It is created before the panel so that it lies behind
        // it.
        WidgetFactory.Place(glow, new Vector2(0f, 120f), new Vector2(1900f, 1300f));
        ui.AddImage(glow, ui.Theme.Accent.WithAlpha(0.10f), catchesPointers: false, sprite: "ui_particle");

        var panel = ui.Panel(root, "Panel", Vector2.Zero, new Vector2(1600f, 880f)).Owner;
        panel.AddComponent<ScaleToFit>();
        ui.Label(panel, "Title", "Arco toolkit", new Vector2(0f, 368f), new Vector2(1200f, 90f), 64f, TextAlignment.MiddleCenter);

        AddButtons(ui, panel);
        AddModes(ui, panel);
        AddVolume(ui, panel);
        AddInstrument(ui, panel);
        AddTempo(ui, panel);
        AddEntries(ui, panel);
        return root;
    }

    private static void AddButtons(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Buttons", 300f);
        var clicks = ui.Label(panel, "ClickCount", "Clicks: 0", At(LeftX, 185f, Column), new Vector2(Column, 44f));
        // Both listeners below capture this one variable, so after three clicks and a reset the
        // next click shows 1.
        var count = 0;
        var counter = ui.Button(panel, "ButtonCount", "Click me", new Vector2(LeftX + 110f, 245f), new Vector2(220f, 72f));
        counter.OnClick.AddListener(() => clicks.Text = $"Clicks: {++count}");
        // Buttons are placed by their centres: 240 apart and 220 wide, they leave gaps of 20.
        var burstButton = ui.Button(panel, "ButtonBurst", "Sparkle", new Vector2(LeftX + 350f, 245f), new Vector2(220f, 72f));
        var reset = ui.Button(panel, "ButtonReset", "Reset", new Vector2(LeftX + 590f, 245f), new Vector2(220f, 72f));
        reset.OnClick.AddListener(() =>
        {
            count = 0;
            clicks.Text = "Clicks: 0";
        });
        // Made last, so the sparks fly in front of the buttons.
        var burst = ui.ParticleBurst(panel, "Sparks", new Vector2(LeftX + 350f, 245f), ui.Theme.Accent);
        burst.Count = 40;
        burst.Size = 36f;
        burstButton.OnClick.AddListener(burst.Play);
    }

    private static void AddModes(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Mode", 120f);
        var shown = ui.Label(panel, "ModeLabel", "Mode: Simple", At(LeftX, 10f, Column), new Vector2(Column, 44f));
        var group = panel.CreateChild("Modes").AddComponent<ToggleGroup>();
        (string Name, string Caption, float X, float Width)[] modes =
            [("ToggleSimple", "Simple", 0f, 200f), ("ToggleProfessional", "Professional", 220f, 270f), ("ToggleNoBow", "No bow", 510f, 200f)];
        foreach (var (name, caption, x, width) in modes)
        {
            var toggle = ui.Toggle(panel, name, caption, At(LeftX + x, 65f, width), new Vector2(width, 48f), group);
            toggle.OnValueChanged.AddListener(on =>
            {
                // A toggle going off leaves the label alone, so after a switch the label holds the
                // newly chosen caption, whichever of the two toggles reports first.
                if (on)
                    shown.Text = $"Mode: {caption}";
            });
        }
        // The loop creates the toggles for this group, so index 0 can be used only after it.
        group.Toggles[0].IsOn = true;
    }

    private static void AddVolume(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Volume", -55f);
        var value = ui.Label(panel, "VolumeValue", "50", At(LeftX + 540f, -110f, 140f), new Vector2(140f, 44f),
            alignment: TextAlignment.MiddleRight);
        var slider = ui.Slider(panel, "SliderVolume", At(LeftX, -110f, 520f), new Vector2(520f, 44f), 0f, 100f);
        slider.WholeNumbers = true;
        // Set before the listener is attached, so this change does not reach the label. The
        // label's starting text is written by hand and must be kept equal to this value.
        slider.Value = 50f;
        slider.OnValueChanged.AddListener(v => value.Text = $"{v:0}");
    }

    private static void AddInstrument(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Instrument", -175f);
        var shown = ui.Label(panel, "InstrumentLabel", "Playing: Violin", At(LeftX + 440f, -230f, 240f), new Vector2(240f, 44f));
        string[] choices = ["Violin", "Viola", "Cello", "Double bass", "Fiddle"];
        var dropdown = ui.Dropdown(panel, "DropdownInstrument", choices, At(LeftX, -230f, 420f), new Vector2(420f, 64f));
        // The event gives an index into the same array the dropdown was built from, so the two
        // must keep the same order.
        dropdown.OnValueChanged.AddListener(i => shown.Text = $"Playing: {choices[i]}");
    }

    private static void AddTempo(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Tempo", -295f);
        var shown = ui.Label(panel, "TempoLabel", "Tempo: not set", At(LeftX + 340f, -350f, 340f), new Vector2(340f, 44f));
        var field = ui.TextField(panel, "InputTempo", "Beats per minute", At(LeftX, -350f, 320f), new Vector2(320f, 64f));
        field.ContentType = TextContentType.IntegerNumber;
        // A leading minus counts towards the limit: -123 fits, and a further digit is dropped.
        field.CharacterLimit = 4;
        // Runs when the field loses the keyboard, not on each key. The text is shown as typed,
        // without being parsed, and an emptied field brings back the starting text.
        field.OnEndEdit.AddListener(text => shown.Text = text.Length == 0 ? "Tempo: not set" : $"Tempo: {text}");
    }

    private static void AddEntries(WidgetFactory ui, SceneObject panel)
    {
        Header(ui, panel, "Entries", 300f, RightX);
        var chosen = ui.Label(panel, "EntryLabel", "Chosen: none", At(RightX + 340f, 300f, Column - 340f), new Vector2(Column - 340f, 44f),
            alignment: TextAlignment.MiddleRight);
        // Centre -35 and height 630 put the view between y 280 and -350, just under the header,
        // whose 36 units around 300 end at 282.
        var scroll = ui.ScrollView(panel, "ScrollEntries", At(RightX, -35f, Column), new Vector2(Column, 630f));
        var content = scroll.Content!.Owner;
        for (var i = 1; i <= 200; i++)
        {
            // A for loop has one i for all its passes, so listeners capturing i itself would all
            // show its final value, 201. The copy gives each button its own number.
            var number = i;
            var entry = ui.Button(content, $"Entry {i}", $"Entry {i}", Vector2.Zero, new Vector2(0f, 60f));
            // Relies on the factory giving the button an Image on its own object and a TextLabel
            // that the child search finds; without either, building the page throws here.
            entry.Owner.GetComponent<Image>()!.Color = EntryColor;
            entry.Owner.GetComponentInChildren<TextLabel>()!.Color = ui.Theme.Text;
            entry.OnClick.AddListener(() => chosen.Text = $"Chosen: Entry {number}");
        }
    }

    private static void Header(WidgetFactory ui, SceneObject panel, string text, float y, float x = LeftX)
    {
        var header = ui.Label(panel, "Header " + text, text.ToUpperInvariant(), At(x, y, Column), new Vector2(Column, 36f), 24f);
        header.Color = ui.Theme.Muted;
    }

    /// <summary>The centre of a widget whose left edge is at <paramref name="left"/>.</summary>
    private static Vector2 At(float left, float y, float width) => new(left + width / 2f, y);
}
