using System.Numerics;

namespace Arco.Desktop.Input;

/// <summary>One finger on the screen as the window reports it: the platform's id and its position.</summary>
internal readonly record struct TouchPoint(int PlatformId, Vector2 Position);
