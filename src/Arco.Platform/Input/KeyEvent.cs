/*
 * Carries a key and its modifiers; the method receiving it tells press from release.
 */
namespace Arco.Platform.Input;

public readonly record struct KeyEvent(Key Key, KeyModifiers Modifiers);
