using System.Text;

namespace Arco.Platform.Ui;

/// <summary>
/// The text of a one-line field with its caret and selection: the selection runs between the anchor and the
/// caret. Insertions drop line breaks and control characters, follow the content type and the character limit,
/// and replace the selection.
/// </summary>
internal sealed class TextEditBuffer
{
    private readonly StringBuilder _scratch = new();

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    public TextContentType ContentType { get; set; }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>An independent buffer with the same text, caret, selection and rules.</summary>
    public TextEditBuffer Clone() => new()
    {
        Text = Text,
        Caret = Caret,
        Anchor = Anchor,
        ContentType = ContentType,
        CharacterLimit = CharacterLimit,
    };

    /// <summary>Replaces the whole text (filtered) and puts the caret at its end; true when the text changed.</summary>
    public bool SetText(string text)
    {
        var previous = Text;
        Text = "";
        Caret = Anchor = 0;
        Text = Accept(text, 0, out _);
        Caret = Anchor = Text.Length;
        return Text != previous;
    }

    /// <summary>Moves the caret; with <paramref name="extend"/> the anchor stays, so the selection grows or shrinks.</summary>
    public void MoveCaret(int index, bool extend)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extend)
            Anchor = Caret;
    }

    public void Select(int anchor, int caret)
    {
        Anchor = Math.Clamp(anchor, 0, Text.Length);
        Caret = Math.Clamp(caret, 0, Text.Length);
    }

    /// <summary>Left or right by one; an unextended move from a selection lands on its edge on that side.</summary>
    public void Step(int direction, bool extend)
    {
        if (HasSelection && !extend)
            MoveCaret(direction < 0 ? SelectionStart : SelectionEnd, extend: false);
        else
            MoveCaret(Caret + direction, extend);
    }

    /// <summary>Types or pastes <paramref name="input"/> over the selection; true when the text changed.</summary>
    public bool Insert(string input)
    {
        var start = SelectionStart;
        var rest = Text.Remove(start, SelectionEnd - start);
        var accepted = Accept(input, start, out var added, rest);
        if (added == 0)
            return false;
        Text = accepted;
        Caret = Anchor = start + added;
        return true;
    }

    /// <summary>Backspace (<paramref name="forward"/> false) or Delete: removes the selection, else one character; true when the text changed.</summary>
    public bool Delete(bool forward)
    {
        if (HasSelection)
        {
            var start = SelectionStart;
            Text = Text.Remove(start, SelectionEnd - start);
            Caret = Anchor = start;
            return true;
        }
        if (forward ? Caret >= Text.Length : Caret <= 0)
            return false;
        var at = forward ? Caret : Caret - 1;
        Text = Text.Remove(at, 1);
        Caret = Anchor = at;
        return true;
    }

    /// <summary>
    /// <paramref name="baseText"/> (default: the current text) with the acceptable characters of
    /// <paramref name="input"/> inserted at <paramref name="index"/>; <paramref name="added"/> counts them.
    /// </summary>
    private string Accept(string input, int index, out int added, string? baseText = null)
    {
        var sb = _scratch.Clear().Append(baseText ?? Text);
        added = 0;
        foreach (var c in input)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
                break;
            if (char.IsControl(c) || !Allows(sb, index + added, c))
                continue;
            sb.Insert(index + added, c);
            added++;
        }
        return sb.ToString();
    }

    private bool Allows(StringBuilder text, int index, char c)
    {
        if (ContentType != TextContentType.IntegerNumber)
            return true;
        // Nothing goes in front of a leading minus; a minus only goes first, once.
        if (index == 0 && text.Length > 0 && text[0] == '-')
            return false;
        return char.IsAsciiDigit(c) || (c == '-' && index == 0);
    }
}
