using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>
/// The full-screen layer behind an open drop-down list: a press on it (outside the list) closes the list, and
/// it holds the keyboard while the list is open, so Up, Down, Enter and Escape reach the drop-down and the app's
/// key bindings stay silent.
/// </summary>
public sealed class DropdownBlocker : Graphic, IPointerDownHandler, IFocusable
{
    internal Dropdown? Dropdown { get; set; }

    public bool CanFocus => IsActiveAndEnabled;

    public void OnPointerDown(PointerEvent pointer)
    {
        // Presses on the list bubble up to here too; only a press on the blocker itself is outside.
        if (pointer.HoverTarget == Owner)
            Dropdown?.Hide();
    }

    public void OnFocusGained()
    {
    }

    public void OnFocusLost() => Dropdown?.Hide();

    public void OnKeyDown(KeyEvent key) => Dropdown?.OnListKey(key.Key);

    public void OnKeyUp(KeyEvent key)
    {
    }

    public void OnCharacter(char character)
    {
    }

    protected override void Draw(DrawContext context)
    {
        if (Color.A > 0f)
            context.List.Add(new DrawCommand(DrawCommandKind.Quad, context.Transform, context.Rect, DrawColor));
    }
}
