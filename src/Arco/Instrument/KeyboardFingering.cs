using Arco.Core;
using Arco.Model;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Instrument;

/// <summary>
/// Fingering from the keyboard, so one hand bows with the mouse while the other stops notes: four rows of six
/// keys, one row per string, the highest string on the top row. A key held is a finger on its position; several
/// keys work at once. The key after each row touches the open string, which only the no-bow layout lets one touch.
/// F1 or "/" (the "?" key) shows and hides the key legend on the positions.
/// </summary>
/// <remarks>Main thread only. Keys reach it only while no text field has the focus.</remarks>
public sealed class KeyboardFingering : Behaviour
{
    /// <summary>Row per string index (0 = string 1, G), column per position 1 … 6.</summary>
    public static readonly Key[][] ROWS =
    [
        [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N],
        [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H],
        [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y],
        [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6],
    ];

    /// <summary>The open string's key per string index: the next key of its row.</summary>
    public static readonly Key[] OPEN_STRING_KEYS = [Key.M, Key.J, Key.U, Key.D7];

    private bool _legendVisible;

    /// <summary>Raised with the new visibility whenever the legend is shown or hidden.</summary>
    public UiEvent<bool> LegendChanged { get; } = new();

    public bool LegendVisible => _legendVisible;

    /// <summary>The string (1 … 4) and position (0 for the open string, 1 … 6) of a fingering key, or null.</summary>
    public static ViolinNote? Lookup(Key key)
    {
        for (var i = 0; i < ROWS.Length; i++)
        {
            var p = Array.IndexOf(ROWS[i], key);
            if (p >= 0)
                return new ViolinNote(i + 1, p + 1);
            if (OPEN_STRING_KEYS[i] == key)
                return new ViolinNote(i + 1, 0);
        }
        return null;
    }

    /// <summary>How a key is written on the legend: "Z", "1".</summary>
    public static string Caption(Key key) => key is >= Key.D0 and <= Key.D9 ? ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();

    public void ShowLegend(bool visible)
    {
        _legendVisible = visible;
        for (var i = 0; i < 4; i++)
        {
            var sul = Violin.ViolinSuls[i];
            if (sul is null)
                continue;
            for (var p = 0; p <= 6; p++)
            {
                var hint = Position(sul, p)?.GetChild(1);
                if (hint is null)
                    continue;
                hint.GetChild(0).GetComponent<TextLabel>()!.Text = Caption(p == 0 ? OPEN_STRING_KEYS[i] : ROWS[i][p - 1]);
                hint.SetActive(visible);
            }
        }
        LegendChanged.Invoke(visible);
    }

    public void ToggleLegend() => ShowLegend(!_legendVisible);

    protected override void OnEnable()
    {
        Loop.Keyboard.KeyDown += OnKeyDown;
        Loop.Keyboard.KeyUp += OnKeyUp;
    }

    protected override void OnDisable()
    {
        Loop.Keyboard.KeyDown -= OnKeyDown;
        Loop.Keyboard.KeyUp -= OnKeyUp;
    }

    private void OnKeyDown(KeyEvent e)
    {
        if (e.Key is Key.F1 or Key.Slash)
        {
            ToggleLegend();
            return;
        }
        if (Touch(e.Key) is { } touch && touch.Owner.ActiveInHierarchy)
            touch.PressKey((int)e.Key);
    }

    // A release always reaches its position, even one hidden meanwhile, so no finger stays down.
    private void OnKeyUp(KeyEvent e) => Touch(e.Key)?.ReleaseKey((int)e.Key);

    private static NoteTouch? Touch(Key key)
    {
        if (Lookup(key) is not var (sul, position) || Violin.ViolinSuls[sul - 1] is not { } violinSul)
            return null;
        return Position(violinSul, position)?.GetComponent<NoteTouch>();
    }

    /// <summary>The touch object of a position: "BaseNote" for the open string, child 1 … 6 for the others.</summary>
    private static SceneObject? Position(ViolinSul sul, int position) => position == 0 ? sul.BaseNote : sul.Owner.GetChild(position);
}
