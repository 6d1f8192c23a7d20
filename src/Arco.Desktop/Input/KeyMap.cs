/*
 * Translates raylib key codes into the app's own keys through a dictionary built once, when the
 * class is first used. RaylibInputAdapter looks up pressed, repeating and released keys with ToKey
 * and combines the held modifier keys with Modifiers. The mapping is many to one: several keypad
 * keys share an app key with their main-keyboard counterpart, so it cannot be reversed.
 */
using Arco.Platform.Input;
using Raylib_cs;

namespace Arco.Desktop.Input;

/// <summary>The keyboard keys the app knows, as raylib names them.</summary>
internal static class KeyMap
{
    /// <summary>Every mapped raylib key with its app key.</summary>
    public static IReadOnlyDictionary<KeyboardKey, Key> Keys { get; } = Build();

    /// <summary>Keys that send repeated KeyDown events while held, for editing text.</summary>
    public static IReadOnlyList<KeyboardKey> Repeating { get; } =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    ];

    /// <summary>
    /// An unmapped key gives Key.None, which the adapter's press loop takes as the sign to skip it.
    /// </summary>
    public static Key ToKey(KeyboardKey key) => Keys.GetValueOrDefault(key, Key.None);

    /// <summary>
    /// Combines flags, so Shift and Control held together give both bits, and nothing held gives
    /// None.
    /// </summary>
    public static KeyModifiers Modifiers(bool shift, bool control, bool alt) =>
        (shift ? KeyModifiers.Shift : KeyModifiers.None)
        | (control ? KeyModifiers.Control : KeyModifiers.None)
        | (alt ? KeyModifiers.Alt : KeyModifiers.None);

    /// <summary>
    /// The keys in Repeating must be mapped here too, because the adapter sends their repeats
    /// without checking for Key.None.
    /// </summary>
    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Adding an offset works only while both enums number their letters consecutively from A:
        // offset 25 is Z on both sides. The digit and function key loops rely on the same rule.
        for (var i = 0; i < 26; i++)
            map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            // The number row and the keypad end in the same app key: with i = 7, both Seven and
            // Kp7 give D7.
            map[KeyboardKey.Zero + i] = Key.D0 + i;
            map[KeyboardKey.Kp0 + i] = Key.D0 + i;
        }
        // Covers F1 to F12, as the last offset is 11.
        for (var i = 0; i < 12; i++)
            map[KeyboardKey.F1 + i] = Key.F1 + i;
        (KeyboardKey, Key)[] named =
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus), (KeyboardKey.Equal, Key.Equal),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.KpDecimal, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.KpDivide, Key.Slash), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ];
        // Assigning by index lets a later pair silently replace an earlier one for the same raylib
        // key, where Add would throw.
        foreach (var (raylibKey, key) in named)
            map[raylibKey] = key;
        return map;
    }
}
