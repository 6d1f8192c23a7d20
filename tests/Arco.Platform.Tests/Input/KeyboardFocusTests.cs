/*
 * Checks who receives a key: the keyboard's KeyDown and KeyUp events or the focused text element.
 * The constructor logs the events into _bindings, and TinyField logs what it gets itself, so the
 * two logs together show where each key went. Clicking a field gives it the focus.
 */
using System.Numerics;
using System.Text;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Input;

public sealed class KeyboardFocusTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _bindings = [];

    public KeyboardFocusTests()
    {
        _host.Loop.Keyboard.KeyDown += k => _bindings.Add($"down {k.Key}");
        _host.Loop.Keyboard.KeyUp += k => _bindings.Add($"up {k.Key}");
    }

    private TinyField NewField()
    {
        var obj = _host.Scene.CreateObject("Field");
        // Placed to the left so that a click at (300, 0) misses the field and takes the focus
        // away.
        obj.Layout.AnchoredPosition = new(-300, 0);
        obj.AddComponent<Image>();
        return obj.AddComponent<TinyField>();
    }

    [Fact]
    public void KeyBindingsAreSilentWhileATextElementHasTheFocus()
    {
        var field = NewField();
        _host.Press(Key.Q);
        _host.Click(field.Owner);
        _host.Press(Key.Q);
        _host.Type("ab");
        _host.Click(new Vector2(300, 0));
        _host.Press(Key.W);

        // Only the second Q reaches the field, as "[Q]"; Type delivers characters, which arrive
        // without brackets.
        Assert.Equal("[Q]ab", field.Text.ToString());
        Assert.Equal(["down Q", "up Q", "down W", "up W"], _bindings);
        Assert.Equal(["gained", "lost"], field.Focus);
    }

    [Fact]
    public void AKeyHeldWhenTheFocusArrivesStillReportsItsReleaseToTheBindings()
    {
        var field = NewField();
        // The bindings saw Space go down before the focus moved, so they must see it go up too, or
        // they would take it as still held.
        _host.KeyDown(Key.Space);
        _host.Click(field.Owner);
        _host.KeyUp(Key.Space);

        Assert.Equal(["down Space", "up Space"], _bindings);
        Assert.Equal("", field.Text.ToString());
    }

    [Fact]
    public void HidingTheFocusedElementOrMakingItRefuseFocusGivesTheKeysBack()
    {
        var field = NewField();
        _host.Click(field.Owner);
        // Hiding the field has to drop the focus by itself, as nothing else is clicked before A is
        // pressed.
        field.Owner.SetActive(false);
        _host.Press(Key.A);
        field.Owner.SetActive(true);
        // The field is visible again but refuses focus, so the click leaves the keys with the
        // bindings.
        field.Accepts = false;
        _host.Click(field.Owner);
        _host.Press(Key.B);

        Assert.Equal(["down A", "up A", "down B", "up B"], _bindings);
        Assert.Null(_host.Loop.Input.Focused);
    }

    private sealed class TinyField : Behaviour, IFocusable
    {
        public StringBuilder Text { get; } = new();

        public List<string> Focus { get; } = [];

        public bool Accepts { get; set; } = true;

        public bool CanFocus => Accepts;

        public void OnFocusGained() => Focus.Add("gained");

        public void OnFocusLost() => Focus.Add("lost");

        /// <summary>
        /// The brackets tell a key press from a typed character in the same text.
        /// </summary>
        public void OnKeyDown(KeyEvent key) => Text.Append('[').Append(key.Key).Append(']');

        public void OnKeyUp(KeyEvent key)
        {
        }

        public void OnCharacter(char character) => Text.Append(character);
    }
}
