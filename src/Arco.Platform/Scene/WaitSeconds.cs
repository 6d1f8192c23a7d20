namespace Arco.Platform.Scene;

/// <summary>Yielded by a timed routine to resume once this much engine time has passed (at least one frame later).</summary>
public sealed record WaitSeconds(double Seconds);
