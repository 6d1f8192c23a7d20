using System.Numerics;

namespace Arco.Desktop.Input;

/// <summary>What the window reports about the mouse in one frame.</summary>
internal readonly record struct MouseState(Vector2 Position, bool OnScreen, bool LeftDown, Vector2 Wheel);
