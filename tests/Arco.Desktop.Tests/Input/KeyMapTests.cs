/*
 * Pins down how KeyMap turns Raylib keys and modifier flags into the app's own input values.
 * Sample rows check single translations, a sweep over the Key enum checks coverage, and the repeat
 * list is compared after translation through ToKey.
 */
using Arco.Desktop.Input;
using Arco.Platform.Input;
using Raylib_cs;

namespace Arco.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    /// <summary>
    /// Keypad keys share a result with their main-keyboard twins, so Kp7 gives D7, and a key
    /// without a counterpart, such as PrintScreen, gives Key.None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Nine, Key.D9)]
    [InlineData(KeyboardKey.Kp7, Key.D7)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Grave, Key.Grave)]
    [InlineData(KeyboardKey.RightAlt, Key.RightAlt)]
    [InlineData(KeyboardKey.PrintScreen, Key.None)]
    public void MapsRaylibKeysToAppKeys(KeyboardKey raylibKey, Key expected) => Assert.Equal(expected, KeyMap.ToKey(raylibKey));

    [Fact]
    public void EveryAppKeyCanBeTyped()
    {
        // Working from the map's values means a newly added Key member fails here until some
        // Raylib key leads to it.
        var reachable = KeyMap.Keys.Values.ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !reachable.Contains(k));
        Assert.Empty(missing);
    }

    /// <summary>
    /// The comparison is ordered, so rearranging KeyMap.Repeating fails too.
    /// </summary>
    [Fact]
    public void RepeatingKeysAreTheEditingKeys() =>
        Assert.Equal(
            [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down],
            KeyMap.Repeating.Select(KeyMap.ToKey));

    [Theory]
    [InlineData(false, false, false, KeyModifiers.None)]
    [InlineData(true, false, false, KeyModifiers.Shift)]
    [InlineData(true, true, true, KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt)]
    [InlineData(false, true, false, KeyModifiers.Control)]
    public void CombinesModifiers(bool shift, bool control, bool alt, KeyModifiers expected) =>
        Assert.Equal(expected, KeyMap.Modifiers(shift, control, alt));
}
