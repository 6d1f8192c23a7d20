namespace Arco.Content.Sounds;

/// <summary>How the bow is drawn: the player's hand, as parameters of the bowed-string model.</summary>
/// <param name="Force">Bow force, 0..1: steepness of the friction curve.</param>
/// <param name="Velocity">Bow speed in units of the string's wave variable.</param>
/// <param name="Position">Bow-to-bridge distance as a fraction of the vibrating length.</param>
/// <param name="AttackForce">Extra force at the start of the stroke, fading within the attack: the bite.</param>
/// <param name="Accent">Extra bow speed at the start, relative, fading within the attack: a quick, firm start.</param>
/// <param name="Damping">Pole of the one-pole loss filter at the bridge: higher is darker.</param>
/// <param name="Loss">Gain of the reflection at the bridge per round trip.</param>
/// <param name="Noise">Steady rosin noise on the bow speed, relative.</param>
/// <param name="AttackNoise">Scratch noise at the start of the stroke, relative.</param>
internal sealed record BowStroke(
    double Force,
    double Velocity,
    double Position,
    double AttackForce,
    double Accent,
    double Damping,
    double Loss,
    double Noise,
    double AttackNoise);
