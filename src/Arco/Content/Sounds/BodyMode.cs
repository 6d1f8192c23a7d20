namespace Arco.Content.Sounds;

/// <summary>One resonance of an instrument body: centre frequency, sharpness and signed gain.</summary>
internal readonly record struct BodyMode(double Frequency, double Q, double Gain);
