/*
 * Tests the text field through simulated clicks, typing, shortcuts and the clipboard, and checks
 * its text, caret, selection and events. The constructor places one field 600 units wide at the
 * centre of a canvas, records value changes in _changes and finished edits in _ends, and steps
 * once. A test focuses the field with a click before it sends keys, since typing goes to the
 * focused field. Pointer tests rely on the fixed character width of the headless measurer to turn
 * a text index into a position.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class TextFieldTests
{
    // The headless measurer makes every character 0.55 × 30 = 16.5 units wide; text starts 20 units inside the field.
    private const float CharWidth = 16.5f;
    private const float TextLeft = -300f + 20f;

    private readonly HeadlessHost _host = new();
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];
    private readonly TextField _field;

    public TextFieldTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        _field = new WidgetFactory().TextField(canvas, "Tempo", "Enter a tempo", Vector2.Zero, new Vector2(600f, 64f));
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _host.Step();
    }

    /// <summary>
    /// Gives a point 2 units right of the boundary before the character at the index, well under
    /// half a character, so the nearest caret position is still that index. Index 2 gives -280 + 33
    /// + 2 = -245.
    /// </summary>
    private static Vector2 AtIndex(int index) => new(TextLeft + index * CharWidth + 2f, 0f);

    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None) => _host.Press(key, modifiers);

    [Fact]
    public void TypingMovesTheCaretAndBackspaceAndDeleteStopAtTheEdges()
    {
        _host.Click(_field.Owner);
        _host.Type("hello");
        // Two steps left from the end of "hello" put the caret at 3, so X lands between the two
        // l's and the caret moves on to 4.
        Press(Key.Left);
        Press(Key.Left);
        _host.Type("X");
        Assert.Equal("helXlo", _field.Text);
        Assert.Equal(4, _field.CaretPosition);

        // Backspace at the start and Delete at the end must do nothing. Of the four deletions only
        // two change the text, removing "h" and then "o", and only those two appear in _changes.
        Press(Key.Home);
        Press(Key.Backspace);
        Press(Key.Delete);
        Press(Key.End);
        Press(Key.Delete);
        Press(Key.Backspace);

        Assert.Equal("elXl", _field.Text);
        Assert.Equal(["h", "he", "hel", "hell", "hello", "helXlo", "elXlo", "elXl"], _changes);
    }

    [Fact]
    public void TypingReplacesASelectionMadeWithShiftAndCtrlA()
    {
        _host.Click(_field.Owner);
        _host.Type("abcdef");
        Press(Key.Home);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.Right, KeyModifiers.Shift);
        Assert.Equal("abc", _field.SelectedText);
        _host.Type("Z");
        Assert.Equal("Zdef", _field.Text);

        Press(Key.End);
        Press(Key.Left);
        Press(Key.Home, KeyModifiers.Shift);
        Assert.Equal("Zde", _field.SelectedText);
        // Right without Shift collapses the selection to its right end. The caret stood at 0 after
        // Shift+Home, so simply moving one step would give 1 instead of 3.
        Press(Key.Right);
        Assert.Equal(3, _field.CaretPosition);
        Press(Key.A, KeyModifiers.Control);
        Press(Key.Backspace);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void AClickPlacesTheCaretAndADragSelects()
    {
        _field.Text = "violin";
        // The first click gives the field focus; the second one places the caret by position.
        _host.Click(_field.Owner);
        _host.Click(AtIndex(2));
        Assert.Equal(2, _field.CaretPosition);

        // Dragging from index 1 to 5 selects the characters 1 to 4 of "violin", which are "ioli".
        _host.Drag(0, AtIndex(1), AtIndex(5));

        Assert.Equal("ioli", _field.SelectedText);
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboard()
    {
        _host.Click(_field.Owner);
        // The field is single-line, so the pasted line break has to vanish. The caret ends up
        // after the pasted text, which is why three Shift+Left presses select "arm".
        _host.Loop.Clipboard.SetText("Bow\r\narm");
        Press(Key.V, KeyModifiers.Control);
        Assert.Equal("Bowarm", _field.Text);

        Press(Key.Left, KeyModifiers.Shift);
        Press(Key.Left, KeyModifiers.Shift);
        Press(Key.Left, KeyModifiers.Shift);
        Press(Key.C, KeyModifiers.Control);
        Assert.Equal("arm", _host.Loop.Clipboard.GetText());
        Press(Key.Home);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.X, KeyModifiers.Control);
        Assert.Equal("Bow", _host.Loop.Clipboard.GetText());
        Assert.Equal("arm", _field.Text);
    }

    /// <summary>
    /// The rows cover filtering and position: letters and line breaks are dropped, and a minus is
    /// kept only at the very start. A 7 pasted before "-12" is refused, because it would push the
    /// minus off the first place.
    /// </summary>
    [Theory]
    [InlineData("", 0, "-12a3\n4", "-1234")]
    [InlineData("12", 2, "-5", "125")]
    [InlineData("-12", 0, "7", "-12")]
    [InlineData("12", 0, "-", "-12")]
    [InlineData("-1", 2, "--3", "-13")]
    public void IntegerFieldsPasteOnlyDigitsAndALeadingMinus(string text, int caret, string pasted, string expected)
    {
        _field.ContentType = TextContentType.IntegerNumber;
        _field.Text = text;
        _host.Click(_field.Owner);
        // Has to follow the click, which moves the caret itself. Equal ends mean a bare caret with
        // no selection.
        _field.Select(caret, caret);
        _host.Loop.Clipboard.SetText(pasted);

        Press(Key.V, KeyModifiers.Control);

        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void TheCharacterLimitCutsTypingAndTextSetByCode()
    {
        _field.CharacterLimit = 4;
        _field.Text = "abcdefg";
        Assert.Equal("abcd", _field.Text);
        // The click at the field's centre falls right of the four characters, so the caret goes to
        // the end. Backspace then frees one place, and only the x of "xyz" fits.
        _host.Click(_field.Owner);
        Press(Key.Backspace);
        _host.Type("xyz");
        Assert.Equal("abcx", _field.Text);
    }

    [Fact]
    public void EnterAndAClickElsewhereEndEditingAndKeyBindingsAreSilentWhileFocused()
    {
        var bindings = new List<Key>();
        // Stands in for the application's key bindings. D1 and Enter are pressed while the field
        // has focus and must not arrive here; D2 comes after Enter has ended the edit and must.
        _host.Loop.Keyboard.KeyDown += k => bindings.Add(k.Key);
        _host.Click(_field.Owner);
        Press(Key.D1);
        _host.Type("12");
        Press(Key.Enter);
        Assert.False(_field.IsFocused);
        Press(Key.D2);

        _host.Click(_field.Owner);
        _host.Type("0");
        // Clicks far above the field, which reaches only 32 units up from the centre, so focus is
        // lost without Enter and the second edit ends with "120".
        _host.Click(new Vector2(0f, 400f));

        Assert.Equal(["12", "120"], _ends);
        Assert.Equal([Key.D2], bindings);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void ALongTextSlidesToKeepTheCaretInViewAndTheCaretBlinks()
    {
        _host.Click(_field.Owner);
        // Sixty characters take 60 × 16.5 = 990 units, more than the 600-unit field, so the text
        // has to slide.
        _host.Type(new string('m', 60));
        var areaWidth = _field.TextComponent!.Owner.Parent!.Layout.Rect.Width;
        Assert.True(_field.ScrollOffset > 0f);
        // The caret stands after the last character, so its place in the visible area is the text
        // width less the scroll offset.
        Assert.InRange(60 * CharWidth - _field.ScrollOffset, 0f, areaWidth);

        Press(Key.Home);
        Assert.Equal(0f, _field.ScrollOffset);
        Assert.True(_field.IsCaretVisible);
        // The caret shows right after a key press; 0.6 seconds later it is in the hidden part of
        // its blink.
        _host.Wait(0.6);
        Assert.False(_field.IsCaretVisible);
        Assert.Contains(_host.Loop.DrawList.Commands.ToArray(), c => c.Text == new string('m', 60));
    }

    [Fact]
    public void ACopiedFieldEditsItsOwnText()
    {
        _field.Text = "12";
        var copy = SceneObject.Instantiate(_field.Owner, _field.Owner.Parent).GetComponent<TextField>()!;
        // The copy starts on top of the source field, so it is moved away to make the click reach
        // the copy alone.
        copy.Owner.Layout.AnchoredPosition = new Vector2(0f, -200f);
        _host.Step();

        _host.Click(copy.Owner);
        _host.Type("3");

        Assert.Equal("123", copy.Text);
        Assert.Equal("12", _field.Text);
        Assert.Equal("123", copy.TextComponent!.Text);
        Assert.Equal("12", _field.TextComponent!.Text);
    }

    [Fact]
    public void TheTextFollowsTheCurrentValueSetThroughABindingFilteredAsTypingIs()
    {
        _field.ContentType = TextContentType.IntegerNumber;
        var tempo = new Bindable<string>("");
        _field.Current.BindTo(tempo);
        _host.Click(_field.Owner);
        _host.Type("12");
        Assert.Equal("12", tempo.Value);

        // A value from the binding is filtered like typed text, and the filtered "90" is written
        // back to the bindable. Listeners hear one change, with the clean text.
        tempo.Value = "9x0";
        Assert.Equal("90", _field.TextComponent!.Text);
        Assert.Equal("90", tempo.Value);
        Assert.Equal(["1", "12", "90"], _changes);
    }
}
